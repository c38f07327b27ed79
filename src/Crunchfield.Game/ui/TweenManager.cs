/*
 * Animates objects, texts and images that callers hand in, by starting engine tweens and returning
 * before they have run. Steps that must wait hang on completion callbacks: a shown message leads
 * to its hiding, a scroll glide to a pulse, and the drifting and tilting methods call themselves
 * again. Callbacks work from captured arguments and locals, not from the public scratch fields,
 * which later calls overwrite. The counting iterator differs: it advances only as its caller steps
 * it.
 */
using System.Globalization;
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.Tweens;
using Crunchfield.Engine.UI;

namespace Crunchfield.Game.UI;

/// <summary>
/// Named, fire-and-forget animations shared by the screens: bobbing and spinning decorations, count-ups, fading
/// messages, slides, the camera fly-in, a scroll glide that ends in a pulse, and panel entrances. Every operation
/// starts its tweens and returns at once; follow-ups are chained through completion callbacks. Long-lived.
/// </summary>
public sealed class TweenManager : Component
{
    private static readonly RuntimeInstance<TweenManager> Live = new();

    public static TweenManager? instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }

    public float defaultPos;
    public Quaternion defaultRotation = new(0f, 0f, 0f, 0f);
    public Vector3 defaultscale = Vector3.One;
    public int deg;
    public int degg;
    public Text? tempText;
    public Image? tempImage;

    /// <summary>
    /// OnEnable can run again after a disable; this flag keeps the claim to the first time. The
    /// release waits for destruction, not for disabling.
    /// </summary>
    private bool registered;

    protected override void OnEnable()
    {
        if (registered) return;
        registered = true;
        LongLived.Claim(Live, this);
    }

    protected override void OnDestroy() => LongLived.Release(Live, this);

    /// <summary>Drifts <paramref name="game"/> to a random world height in a band, then to the mirrored band, for ever.</summary>
    public void moveObjectUpDown(GameObject game, float smoothTime, float stayTime, float moveValue, bool nonStop)
    {
        defaultPos = game.Transform.Position.Y;
        // The sign of moveValue picks the band: 2 gives a world height from 2 to 6, and the
        // callback's −2 gives −6 to −2. Heights are absolute, not offsets from where the object
        // stood.
        float y = RandomBetween(moveValue, 3f * moveValue);
        float time = RandomBetween(smoothTime, 3f * smoothTime);
        float delay = RandomBetween(0f, stayTime);
        game.Transform.MoveYTo(y, time).SetDelay(delay).SetEase(Ease.OutQuad)
            .OnComplete(() => moveObjectUpDown(game, smoothTime, stayTime, -moveValue, nonStop));
    }

    /// <summary>A steady endless spin about Y, in a random direction, one turn per <paramref name="moveValue"/> seconds.</summary>
    public void rotateTyres(GameObject game, float smoothTime, float stayTime, float moveValue, bool nonStop)
    {
        deg = GameRandom.Range(0, 2);
        game.Transform.RotateBy(new Vector3(0f, deg == 0 ? 360f : -360f, 0f), moveValue).SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear);
    }

    /// <summary>As <see cref="rotateTyres"/>, about X.</summary>
    public void rotateShurikens(GameObject game, float smoothTime, float stayTime, float moveValue, bool nonStop)
    {
        degg = GameRandom.Range(0, 2);
        game.Transform.RotateBy(new Vector3(degg == 0 ? 360f : -360f, 0f, 0f), moveValue).SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear);
    }

    public void showSliderValues(Slider slider, Text value, float from, float _to, float max, float duration)
    {
        slider.MaxValue = max;
        Tweens.To(() => slider.Value, v => slider.Value = v, _to, duration).SetTarget(slider);
        Tweens.Text(s => value.text = s, _to.ToString(CultureInfo.InvariantCulture), duration).SetTarget(value);
    }

    /// <summary>Counts 1, 2, … up to the first whole number not below <paramref name="to"/>, one step a frame.</summary>
    public IEnumerator<Wait> showSliderText(Text value, float time, float to)
    {
        // A target of 2.5 shows 1, 2, 3; zero or less ends at once and leaves the text untouched.
        int counter = 0;
        while (counter < to)
        {
            counter++;
            value.text = counter.ToString(CultureInfo.InvariantCulture);
            yield return Wait.NextFrame;
        }
    }

    public void moveUiLeftRight(GameObject ob, float endValue, float duration) => ob.Transform.LocalMoveXTo(endValue, duration);

    public void moveUI(GameObject ob, float endValue, float duration) => moveUiLeftRight(ob, endValue, duration);

    public void showCutSceneText(GameObject ob, float startPos, float endPos, float time)
    {
        ob.Transform.LocalPosition = new Vector3(startPos, 0f, 0f);
        ob.Transform.LocalMoveXTo(endPos, time);
    }

    /// <summary>
    /// On arrival falseReached is passed on as the active state itself: false hides the object,
    /// true leaves it on.
    /// </summary>
    public void moveCarPosition(GameObject ob, Vector3 targetPos, float time, bool falseReached) =>
        ob.Transform.MoveTo(targetPos, time).OnComplete(() => carActive(ob, falseReached));

    public void carActive(GameObject obj, bool val) => obj.SetActive(val);

    /// <summary>Flies <paramref name="ob"/> to <paramref name="endValue"/> while turning it to keep looking at the object.</summary>
    public void startCameraTransition(GameObject ob, GameObject lookAtObject, Vector3 endValue, float time)
    {
        // The position is read once, here, so the turn aims at where the object stood at the call
        // and does not follow it if it moves.
        ob.Transform.RotateToLookAt(lookAtObject.Transform.Position, time);
        ob.Transform.MoveTo(endValue, time);
    }

    /// <summary>
    /// Fades in a Text, or an Image if there is no Text, then hands over to hideMessage; with
    /// neither, nothing happens. With time 0.5 and stayTime 2 the object is switched off after
    /// about 3 seconds: 0.5 in, 2 held, 0.5 out. It is not activated here, so callers must do that
    /// before each reuse.
    /// </summary>
    public void showMessage(GameObject ob, float endValue, float time, float stayTime, Text x, string str)
    {
        if (ob.GetComponent<Text>() is { } label)
        {
            tempText = label;
            Tweens.Text(s => x.text = s, str, 0.01f).SetTarget(x);
            Tweens.Text(s => x.text = s, str, time).SetTarget(x);
            label.Color = new Color(1f, 1f, 1f, 0f);
            Tweens.To(() => label.Color, c => label.Color = c, new Color(1f, 1f, 1f, endValue), time).SetTarget(label)
                .OnComplete(() => hideMessage(ob, 0f, time, stayTime));
        }
        else if (ob.GetComponent<Image>() is { } image)
        {
            tempImage = image;
            image.Color = new Color(1f, 1f, 1f, 0f);
            Tweens.To(() => image.Color, c => image.Color = c, new Color(1f, 1f, 1f, endValue), time).SetTarget(image)
                .OnComplete(() => hideMessage(ob, 0f, time, stayTime));
        }
    }

    public void hideMessage(GameObject ob, float endValue, float time, float stayTime)
    {
        // Same order of choice as showMessage, so the graphic that was faded in is the one faded
        // out. Without either graphic the object stays active.
        Graphic? graphic = ob.GetComponent<Text>() as Graphic ?? ob.GetComponent<Image>();
        if (graphic is null) return;
        Tweens.To(() => graphic.Color, c => graphic.Color = c, new Color(1f, 1f, 1f, endValue), time).SetTarget(graphic)
            .SetDelay(stayTime).SetEase(Ease.OutQuad).OnComplete(() => ob.SetActive(false));
    }

    /// <summary>Glides the scroll view from its start to <paramref name="to"/>, then pulses the item; an earlier pulse stops at once.</summary>
    public void setScrollRect(ScrollRect scroll, float to, float duration, GameObject currentLevel)
    {
        scroll.HorizontalNormalizedPosition = 0f;
        Tweens.To(() => scroll.HorizontalNormalizedPosition, v => scroll.HorizontalNormalizedPosition = v, to, duration).SetTarget(scroll)
            .OnComplete(() => currentLevelButton(currentLevel, new Vector3(1.2f), 1.2f, 0.6f, 0f, 2f));
        // The earlier pulse must end before the scale is reset, or it could leave its own scale
        // behind. The new pulse is not touched: it is created only when the glide completes.
        currentLevel.Transform.KillTweens(complete: true);
        currentLevel.Transform.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Each yoyo leg lasts smoothTime: from setScrollRect the item grows from 1 to 1.2 in 0.6 s and
    /// shrinks back in the next 0.6 s, until its tweens are killed.
    /// </summary>
    public void currentLevelButton(GameObject currentLevel, Vector3 values, float scelemultipier, float smoothTime, float stayTime, float moveValue) =>
        currentLevel.Transform.ScaleTo(values, smoothTime).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo);

    public void showWrongImage(Image ob, float duration)
    {
        ob.Alpha = 0f;
        Tweens.Alpha(() => ob.Color, c => ob.Color = c, 1f, duration).SetTarget(ob).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
    }

    /// <summary><paramref name="counter"/> tilts of −60°, each after a 2 s pause.</summary>
    public void finalCarTargetPosition(GameObject ob, float moveValue, float duration, int counter)
    {
        // Ends the chain, and makes a zero or negative counter do nothing. A counter of 3 with
        // moveValue 1 gives −180° in all over about 9 seconds: three times a 2 s pause and a 1 s
        // turn.
        if (counter <= 0) return;
        ob.Transform.RotateBy(new Vector3(-60f, 0f, 0f), moveValue).SetDelay(2f).SetEase(Ease.InQuint)
            .OnComplete(() => finalCarTargetPosition(ob, moveValue, duration, counter - 1));
    }

    public void showStarSequence(GameObject ob, Vector3 endValue)
    {
        ob.SetActive(true);
        var s = Tweens.Sequence();
        s.Append(ob.Transform.LocalMoveTo(endValue, 0.3f).SetEase(Ease.OutElastic));
        s.Insert(0f, ob.Transform.ScaleTo(Vector3.One, 0.3f));
    }

    public void showMultiplayerSequence(GameObject ob, GameObject panel, Vector3 value, float duration, float delay, Text searchingDotText, float time)
    {
        panel.SetActive(false);
        ob.SetActive(false);
        // Shrunk while inactive, so the object does not flash at its old size when it is switched
        // on.
        ob.Transform.LocalScale = Vector3.Zero;
        ob.SetActive(true);
        panel.SetActive(true);
        ob.Transform.LocalPosition = new Vector3(-700f, -200f, 0f);
        var s = Tweens.Sequence();
        s.Append(ob.Transform.LocalMoveTo(Vector3.Zero, duration).SetEase(Ease.InBack));
        s.Insert(0f, ob.Transform.ScaleTo(Vector3.One, duration));
        // The delay holds back the whole sequence: with delay 1 and duration 0.5 the dots text
        // appears after about 1.5 s.
        s.SetDelay(delay).OnComplete(() => searchingDotText.GameObject.SetActive(true));
    }

    public void searchingTextTweening(Text text, float duration) =>
        Tweens.Text(s => text.text = s, ".....", duration).SetTarget(text).SetLoops(-1, LoopType.Restart);

    public void showLoseText(GameObject ob, float duration, Text text)
    {
        ob.SetActive(true);
        ob.Transform.LocalScale = Vector3.Zero;
        text.Alpha = 0f;
        var p = ob.Transform.LocalPosition;
        // X and Z are kept. The slide ends at local Y 0, not at the height the object had before.
        ob.Transform.LocalPosition = p with { Y = -1500f };
        var s = Tweens.Sequence();
        s.Append(ob.Transform.LocalMoveYTo(0f, duration).SetEase(Ease.OutBack));
        s.Insert(0f, Tweens.Alpha(() => text.Color, c => text.Color = c, 1f, duration).SetTarget(text));
        s.Insert(0f, ob.Transform.ScaleTo(new Vector3(1.5f), duration).SetEase(Ease.OutBack));
    }

    public void fadeCamera(Image image, float value, float duration)
    {
        // A fade still running on this image would write the same colour and fight the new one; a
        // showWrongImage blink is stopped too.
        Tweens.Kill(image);
        Tweens.Alpha(() => image.Color, c => image.Color = c, value, duration).SetTarget(image).SetEase(Ease.Linear);
    }

    public void rotateCarFinish(GameObject ob, Vector3 value, float time) => ob.Transform.RotateBy(value, time).SetEase(Ease.OutQuad);

    /// <summary>
    /// Tripling a negative bound makes it the lower one, so the two are put in ascending order
    /// first.
    /// </summary>
    private static float RandomBetween(float a, float b) => a <= b ? GameRandom.Range(a, b) : GameRandom.Range(b, a);
}
