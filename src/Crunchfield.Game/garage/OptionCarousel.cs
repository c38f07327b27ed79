using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.Tweens;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Core;

namespace Crunchfield.Game.Garage;

/// <summary>
/// A short vertical wheel of option icons: one large and opaque in the centre, its two neighbours smaller and
/// half transparent, the rest shrunk and invisible. A step moves every icon one slot along with tweens and
/// previews the option that arrives in the centre on the display car. Icons of options not owned carry a lock.
/// </summary>
public abstract class OptionCarousel : Component
{
    public const string LockName = "lock";

    public ShowItem showItem;
    public float moveTime = 0.25f;
    public GameObject? steeringIconParentRef;
    public Button? upButton;
    public Button? downButton;
    public SaveUserData? userData;
    public MenuCarManager? menuCarManager;

    public int currentSteeringWheelIndex;
    public Vector2[] steeringPos = [];
    public int nextSteeringWheel;
    public int fadingObUp;
    public int fadingObDown;
    public int tempUp;
    public int tempDown;

    /// <summary>Uniform scale of the icon in the centre.</summary>
    protected abstract float CentreScale { get; }

    /// <summary>The catalogue category of <see cref="showItem"/>; null for <see cref="ShowItem.NONE"/>.</summary>
    public Stats? Category => showItem switch
    {
        ShowItem.STEERINGWHEEL => Stats.SteeringWheel,
        ShowItem.RIM => Stats.Rim,
        ShowItem.CARPAINT => Stats.CarPaint,
        ShowItem.PROB => Stats.Prop,
        ShowItem.NOS => Stats.NosParticle,
        ShowItem.ENDPARTICLE => Stats.EndParticle,
        ShowItem.DECAL => Stats.Decal,
        _ => null,
    };

    private int IconCount => steeringIconParentRef?.Transform.ChildCount ?? 0;

    /// <summary>The garage, also before this carousel's own start (the garage steps carousels of windows not yet shown).</summary>
    private MenuCarManager? Garage => menuCarManager ??= MenuCarManager.instance;

    protected void TakeReferences()
    {
        userData ??= SaveUserData.instance;
        menuCarManager ??= MenuCarManager.instance;
    }

    protected void WireButtons()
    {
        upButton?.OnClick.AddListener(upSteeringWheel);
        downButton?.OnClick.AddListener(DownSteeringWheel);
    }

    /// <summary>Captures the slot positions and resets the carousel to item 0.</summary>
    public void updateSteeringPos()
    {
        int n = IconCount;
        steeringPos = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var p = steeringIconParentRef!.Transform.GetChild(i).LocalPosition;
            steeringPos[i] = new Vector2(p.X, p.Y);
        }
        fadingObDown = 2 % Math.Max(n, 1);
        fadingObUp = Math.Max(n - 2, 0);
        currentSteeringWheelIndex = 0;
    }

    /// <summary>Puts the catalogue icons on the icons and shows a lock on every option not owned.</summary>
    public void setsprites()
    {
        if (Category is not { } kind || steeringIconParentRef is null || Garage?.Items is not { } items) return;
        int count = Math.Min(items.Count(kind), IconCount);
        for (int i = 0; i < count; i++)
        {
            var icon = steeringIconParentRef.Transform.GetChild(i);
            if (icon.GetComponent<Image>() is { } image) image.Sprite = items.Icon(kind, i);
            if (icon.Find(LockName) is not { } lockMark) continue;
            if (items.IsOwned(kind, i))
            {
                if (lockMark.GetComponent<Image>() is { } lockImage) lockImage.Alpha = 0f;
                if (lockMark.GameObject.ActiveSelf) lockMark.GameObject.SetActive(false);
            }
            else if (!lockMark.GameObject.ActiveSelf)
            {
                lockMark.GameObject.SetActive(true);
            }
        }
    }

    /// <summary>Hides the lock mark of icon <paramref name="id"/> (an item just bought or granted).</summary>
    public void HideLock(int id)
    {
        if (steeringIconParentRef is null || id < 0 || id >= IconCount) return;
        steeringIconParentRef.Transform.GetChild(id).Find(LockName)?.GameObject.SetActive(false);
    }

    /// <summary>The next item comes to the centre.</summary>
    public void upSteeringWheel()
    {
        int n = steeringPos.Length;
        if (n == 0) return;
        int c = currentSteeringWheelIndex;
        nextSteeringWheel = c + 1 >= n ? 0 : c + 1;
        var last = steeringPos[n - 1];
        for (int k = n - 1; k >= 1; k--) steeringPos[k] = steeringPos[k - 1];
        steeringPos[0] = last;
        for (int i = 0; i < n; i++)
        {
            if (i == nextSteeringWheel)
            {
                Centre(i);
            }
            else if (i == fadingObUp)
            {
                Hidden(i);
                tempUp = i + 1 >= n ? 0 : i + 1;
            }
            else if (i == fadingObDown || i == c)
            {
                Neighbour(i);
            }
            else
            {
                Hidden(i);
            }
        }
        fadingObUp = tempUp;
        fadingObDown = fadingObDown + 1 >= n ? 0 : fadingObDown + 1;
        currentSteeringWheelIndex = nextSteeringWheel;
    }

    /// <summary>The previous item comes to the centre.</summary>
    public void DownSteeringWheel()
    {
        int n = steeringPos.Length;
        if (n == 0) return;
        int c = currentSteeringWheelIndex;
        nextSteeringWheel = c - 1 < 0 ? n - 1 : c - 1;
        var first = steeringPos[0];
        for (int k = 0; k <= n - 2; k++) steeringPos[k] = steeringPos[k + 1];
        steeringPos[n - 1] = first;
        for (int i = n - 1; i >= 0; i--)
        {
            if (i == nextSteeringWheel)
            {
                Centre(i);
            }
            else if (i == fadingObUp)
            {
                Neighbour(i);
            }
            else if (i == fadingObDown)
            {
                Hidden(i);
                tempDown = i - 1 < 0 ? n - 1 : i - 1;
            }
            else if (i == c)
            {
                Neighbour(i);
            }
            else
            {
                Hidden(i);
            }
        }
        fadingObUp = fadingObUp - 1 < 0 ? n - 1 : fadingObUp - 1;
        fadingObDown = tempDown;
        currentSteeringWheelIndex = nextSteeringWheel;
    }

    /// <summary>Tweens one icon (and its lock mark) to a slot, a scale and a transparency.</summary>
    public void moveUpSequence(GameObject ob, float value, float time, Vector2 endValue, float alphaValue)
    {
        ob.Transform.LocalMoveTo(new Vector3(endValue.X, endValue.Y, 0f), time).SetEase(Ease.Linear);
        ob.Transform.ScaleTo(value, time).SetEase(Ease.Linear);
        if (ob.GetComponent<Image>() is { } image) Fade(image, alphaValue, time * 0.5f);
        if (ob.Transform.Find(LockName)?.GetComponent<Image>() is { } lockImage) Fade(lockImage, alphaValue, time * 0.5f);
    }

    /// <summary>Previews item <paramref name="val"/> on the display car, with its ownership read now.</summary>
    public void previewValues(int val)
    {
        if (Garage is not { } garage || Category is not { } kind || garage.Items is not { } items) return;
        int availability = items.Availability(kind, val);
        switch (showItem)
        {
            case ShowItem.STEERINGWHEEL: garage.showSteeringWheel(items.Icon(kind, val), availability, val); break;
            case ShowItem.RIM: garage.showRimMaterial(val, availability); break;
            case ShowItem.CARPAINT: garage.showCarPaint(val, availability); break;
            case ShowItem.PROB: garage.showProbs(val, availability, true); break;
            case ShowItem.NOS: garage.playNosParticle(val, availability); break;
            case ShowItem.ENDPARTICLE: garage.showEndParticle(val, availability); break;
            case ShowItem.DECAL: garage.showDecal(val, availability); break;
        }
    }

    private void Centre(int i)
    {
        moveUpSequence(Icon(i), CentreScale, moveTime, steeringPos[i], 1f);
        previewValues(i);
    }

    private void Neighbour(int i) => moveUpSequence(Icon(i), 1f, moveTime, steeringPos[i], 0.5f);

    private void Hidden(int i) => moveUpSequence(Icon(i), 0.5f, moveTime, steeringPos[i], 0f);

    private GameObject Icon(int i) => steeringIconParentRef!.Transform.GetChild(i).GameObject;

    private static void Fade(Graphic g, float alpha, float time) => Tweens.Alpha(() => g.Color, c => g.Color = c, alpha, time).SetTarget(g);
}
