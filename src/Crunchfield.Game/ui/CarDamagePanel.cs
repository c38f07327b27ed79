using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Damage;
using Crunchfield.Platform.Widgets;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.UI;

/// <summary>
/// The match screen's damage display: the player's car from above (body, engine, four wheels), each piece showing
/// its part's colour, flashing when the part is hit and easing back to white-through-red as it wears.
/// </summary>
public sealed class CarDamagePanel : Component
{
    /// <summary>What a piece shows for an instant when its part is hit.</summary>
    public static readonly Color FlashColour = Color.Hex("#FFC933");

    private readonly List<(CarPart Part, Action Handler)> bound = new();

    public UICarPart? body;
    public UICarPart? engine;

    /// <summary>Front-left, front-right, rear-left, rear-right.</summary>
    public UICarPart?[] wheels = new UICarPart?[4];

    /// <summary>The car shown; when none is given the panel takes the car tagged "Player" once it exists.</summary>
    public CarCollision? Car { get; private set; }

    /// <summary>
    /// Builds the panel on <paramref name="canvas"/> (top left, beside the wheel bars) for <paramref name="playerCar"/>,
    /// or for the car tagged "Player" when it is left out.
    /// </summary>
    public static CarDamagePanel Build(Transform canvas, GameObject? playerCar = null)
    {
        var panel = UiBuilder.Panel("CarDamagePanel", canvas);
        panel.Place(UiAnchor.TopLeft, 200f, 300f, 382f, -36f);
        var caption = UiBuilder.Label("Caption", panel.Transform, "DAMAGE", UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextSecondary, bold: true);
        caption.Band(UiAnchor.TopCenter, 44f, -10f);

        var car = UiBuilder.Rect("Car", panel.Transform);
        car.Place(UiAnchor.Center, 160f, 230f, 0f, -18f);
        var widget = panel.GameObject.AddComponent<CarDamagePanel>();

        // Front is up. Wheels first so the body overlaps their inner edge like tyres under the arches.
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -52f : 52f;
            float y = i < 2 ? 60f : -62f;
            widget.wheels[i] = Piece("Wheel" + WheelNames[i], car.Transform, Sprite.RoundedRect(8), new Vector2(26f, 54f), new Vector2(x, y));
        }
        widget.body = Piece("Body", car.Transform, Sprite.RoundedRect(30), new Vector2(90f, 200f), Vector2.Zero);
        var bay = UiBuilder.Image("EngineBay", car.Transform, Sprite.RoundedRect(12), new Color(0f, 0f, 0f, 0.45f));
        bay.Type = ImageType.Sliced;
        bay.RaycastTarget = false;
        bay.Place(UiAnchor.Center, new Vector2(66f, 54f), new Vector2(0f, 58f));
        widget.engine = Piece("Engine", car.Transform, Sprite.RoundedRect(10), new Vector2(58f, 46f), new Vector2(0f, 58f));

        if (playerCar?.GetComponent<CarCollision>() is { } rig) widget.Bind(rig);
        return widget;
    }

    private static readonly string[] WheelNames = ["FL", "FR", "RL", "RR"];

    private static UICarPart Piece(string name, Transform parent, Sprite sprite, Vector2 size, Vector2 at)
    {
        var img = UiBuilder.Image(name, parent, sprite, Color.White);
        img.Type = ImageType.Sliced;
        img.RaycastTarget = false;
        img.Place(UiAnchor.Center, size, at);
        var piece = img.GameObject.AddComponent<UICarPart>();
        piece.img = img;
        return piece;
    }

    /// <summary>Shows <paramref name="car"/>'s parts from now on (and stops showing any car shown before).</summary>
    public void Bind(CarCollision car)
    {
        Unbind();
        Car = car;
        foreach (var part in car.carParts)
        {
            if (part is null || !EngineObject.Alive(part) || PieceFor(part.part) is not { } piece) continue;
            Action handler = () => piece.SetColorTarget(part.GetColor(), true, FlashColour);
            part.onHealthChange += handler;
            bound.Add((part, handler));
            // A part that has not started yet reads as 0 health; it is whole.
            piece.SetColorTarget(part.HasZone ? part.GetColor() : Color.White, false, FlashColour);
        }
    }

    private UICarPart? PieceFor(CarPart.Part kind) => kind switch
    {
        CarPart.Part.Body => body,
        CarPart.Part.Engine => engine,
        _ => wheels[(int)kind - (int)CarPart.Part.Wheel_FL],
    };

    protected override void Update()
    {
        if (Car is not null) return;
        if (GameObject.FindWithTag(VehicleTags.Player)?.GetComponent<CarCollision>() is { } player) Bind(player);
    }

    protected override void OnDestroy() => Unbind();

    private void Unbind()
    {
        foreach (var (part, handler) in bound) part.onHealthChange -= handler;
        bound.Clear();
        Car = null;
    }
}
