using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Garage;
using Crunchfield.Platform.Painting;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Menu;

/// <summary>
/// The garage's colour and decal tools: a colour picker in the rim, paint, NOS and decal windows (the paint
/// window's saves the painting when the player lets go), and in the decal window a hue dial beside the picker, the
/// stamp tool beside the car with the pads that slide, raise, size and turn it, the size buttons, Apply and Clear.
/// </summary>
public static class GaragePaintTools
{
    /// <summary>Metres the stamp tool moves per canvas unit dragged on a pad.</summary>
    private const float PadSpeed = 0.004f;

    public static void Build(MenuCarManager garage, TabbedWindows tabs, MenuBackground.Parts showroom)
    {
        garage.previewColor = garage.GameObject.AddComponent<ColorPreview>();
        // Low beside the option card, under the car the window's camera frames, so the colour shows on the car itself.
        garage.rimColorPicker = Picker("RimColorPicker", tabs.panels[1], "RIM COLOUR", LowY, LowScale);
        garage.carBodyColorPicker = Picker("CarColorPicker", tabs.panels[2], "BODY COLOUR", LowY, LowScale);
        garage.carBodyColorPicker.OnColorCommitted.AddListener(_ => garage.saveCarColor());
        garage.nosColorPicker = Picker("NosColorPicker", tabs.panels[4], "FLAME COLOUR", LowY, LowScale);
        garage.decalColorPicker = Picker("DecalColorPicker", tabs.panels[6], "DECAL COLOUR", 160f);
        HueDial(tabs.panels[6].Transform, 160f);
        garage.decalManager = DecalTools(garage, tabs.panels[6].Transform, showroom.Turntable);
    }

    /// <summary>Left of the option card: the column the pickers and the decal tools stand in (the windows' cameras keep the car left of it).</summary>
    private const float ColumnX = -444f;

    private const float PickerScale = 0.8f;

    /// <summary>Where the rim, paint and flame pickers stand: lower and smaller than the decal window's.</summary>
    private const float LowY = -250f;

    private const float LowScale = 0.66f;

    /// <summary>A picker just left of the option card, smaller than its full size, with a caption above it.</summary>
    private static ColorPicker Picker(string name, GameObject panel, string caption, float y = 0f, float scale = PickerScale)
    {
        var picker = ColorPicker.Create(name, panel.Transform);
        var rect = picker.GetComponent<RectTransform>()!;
        // Pinned by its right edge, so a smaller picker keeps its distance from the option card.
        rect.Place(UiAnchor.MiddleLeft, new Vector2(520f, 470f), new Vector2(ColumnX + 520f * (PickerScale - scale), y));
        rect.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var label = MenuUi.Caption("Caption", picker.Transform, caption, TextAnchor.MiddleLeft);
        label.Place(UiAnchor.TopLeft, 400f, 40f, 6f, 46f);
        return picker;
    }

    /// <summary>
    /// The half-circle hue dial, left of the picker at <paramref name="pickerY"/> with its top level with the picker's:
    /// its handle is dragged up and down and shows the hue. Nothing reads its value yet.
    /// </summary>
    private static void HueDial(Transform panel, float pickerY)
    {
        const float width = 200f, height = 170f;
        var card = UiBuilder.Panel("HueDial", panel, UiTheme.PanelLight, UiTheme.SmallRadius);
        float pickerTop = pickerY + 470f * PickerScale / 2f;
        card.Place(UiAnchor.MiddleLeft, width, height, ColumnX - width - 16f, pickerTop - height / 2f);
        var caption = MenuUi.Caption("Caption", card.Transform, "HUE", TextAnchor.MiddleCenter);
        caption.Place(UiAnchor.BottomCenter, width, 36f, 0f, 10f);

        // The bar sweeps from the left over the top, along its faint track, as the hue goes round; the handle rides its end.
        var track = UiBuilder.Image("HueTrack", card.Transform, Sprite.Ring(128, 18), UiTheme.Track);
        track.RaycastTarget = false;
        track.Type = ImageType.Filled;
        track.FillMethod = FillMethod.Radial360;
        track.FillOrigin = 3;
        track.FillAmount = 0.5f;
        track.Place(UiAnchor.Center, 150f, 150f, 0f, -24f);
        var bar = UiBuilder.Image("HueBar", card.Transform, Sprite.Ring(128, 18), UiTheme.Accent);
        bar.RaycastTarget = false;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Radial360;
        bar.FillOrigin = 3;
        bar.Place(UiAnchor.Center, 150f, 150f, 0f, -24f);
        var arm = UiBuilder.Rect("HueArm", bar.Transform);
        arm.Place(UiAnchor.Center, 150f, 10f, 0f, 0f);
        var knob = UiBuilder.Image("HueHandle", arm.Transform, Sprite.Circle(), Color.White);
        knob.Place(UiAnchor.MiddleLeft, 48f, 48f, -15f, 0f);
        var dial = card.GameObject.AddComponent<CustomSliderScript>();
        dial.bar = bar;
        dial.button = arm;
        var handle = knob.GameObject.AddComponent<SliderNodeTouchScript>();
        handle.slider = dial;
    }

    private static DecalManager DecalTools(MenuCarManager garage, Transform panel, Transform turntable)
    {
        // The rig slides along the car and up and down; the tool on it looks at the car's right side and turns
        // about the way it looks.
        var rig = new GameObject("DecalRig", turntable);
        rig.Transform.LocalPosition = new Vector3(0f, 0.78f, 0.35f);
        var aim = new GameObject("DecalAim", rig.Transform);
        aim.Transform.LocalPosition = new Vector3(2.6f, 0f, 0f);
        aim.Transform.LocalRotation = GameMath.LookRotation(-Vector3.UnitX, Vector3.UnitY);
        var tool = new GameObject("DecalApply", aim.Transform);
        var painter = tool.AddComponent<DecalPainter>();
        painter.Scale = new Vector3(0.7f);
        tool.AddComponent<NearbySurfacePainter>().Reach = 4f;
        var preview = tool.AddComponent<DecalPreview>();
        preview.frame = Quad("DecalFrame", tool.Transform, new Material("Decal Frame")
        {
            Color = UiTheme.Accent.WithAlpha(0.85f), MainTexture = Sprite.RoundedFrame(24, 4).Texture, Unlit = true, Transparent = true, DoubleSided = true,
        });
        preview.picture = Quad("DecalPicture", tool.Transform, new Material("Decal Preview") { Unlit = true, Transparent = true, DoubleSided = true });

        var manager = garage.GameObject.AddComponent<DecalManager>();
        manager.DecalApply = tool;

        var tools = UiBuilder.Rect("DecalTools", panel);
        tools.Place(UiAnchor.MiddleLeft, new Vector2(416f, 300f), new Vector2(ColumnX, -250f));
        var card = UiBuilder.Panel("DecalToolCard", tools.Transform, UiTheme.PanelLight, UiTheme.SmallRadius);
        var caption = MenuUi.Caption("Caption", tools.Transform, "PLACE THE DECAL", TextAnchor.MiddleLeft);
        caption.Place(UiAnchor.TopLeft, 400f, 34f, 6f, 38f);

        var apply = UiBuilder.Button("ApplyDecalButton", card.Transform, "APPLY", ButtonStyle.Primary, 36f);
        apply.Place(UiAnchor.BottomRight, 184f, 76f, -16f, 16f);
        manager.applyButton = apply;
        garage.decalApplyButton = apply;
        var clear = UiBuilder.Button("ClearDecalsButton", card.Transform, "CLEAR ALL", ButtonStyle.Secondary, 30f);
        clear.Place(UiAnchor.BottomLeft, 184f, 76f, 16f, 16f);
        clear.OnClick.AddListener(manager.clearAllDecal);

        var slide = Pad("DecalSlidePad", card.Transform, "\u25C0 SLIDE \u25B6", 16f, rig);
        slide.movementZ = slide.horizontal = true;
        slide.applyButton = apply;
        var raise = Pad("DecalRaisePad", card.Transform, "\u25B2 RAISE \u25BC", 148f, rig);
        raise.movementY = raise.vertical = true;
        var turn = Pad("DecalTurnPad", card.Transform, "SIZE / TURN", 280f, rig);
        turn.movementX = turn.horizontal = turn.vertical = true;
        PadKeys(slide, horizontal: true, vertical: false);
        PadKeys(raise, horizontal: false, vertical: true);
        // Up and down turn; left and right move on to the size buttons, which size the stamp by keys.
        PadKeys(turn, horizontal: false, vertical: true);

        var size = UiBuilder.Rect("DecalSize", card.Transform);
        size.Place(UiAnchor.TopLeft, new Vector2(384f, 60f), new Vector2(16f, -124f));
        var handle = UiBuilder.Image("DecalSizeHandle", size.Transform, Sprite.RoundedRect(UiTheme.SmallRadius), UiTheme.ButtonSecondary);
        handle.Type = ImageType.Sliced;
        handle.Place(UiAnchor.Center, 216f, 60f);
        var grow = handle.GameObject.AddComponent<DecalNodeTranslater>();
        var handleLabel = UiBuilder.Label("Label", handle.Transform, "\u25C0 DRAG SIZE \u25B6", 22f, TextAnchor.MiddleCenter, UiTheme.TextPrimary, bold: true);
        handleLabel.RaycastTarget = false;
        var smaller = UiBuilder.Button("DecalSmaller", size.Transform, "\u2212", ButtonStyle.Secondary, 40f);
        smaller.Place(UiAnchor.MiddleLeft, 76f, 60f, 0f, 0f);
        smaller.OnClick.AddListener(() => grow.expand(1f / 1.15f));
        var bigger = UiBuilder.Button("DecalBigger", size.Transform, "+", ButtonStyle.Secondary, 40f);
        bigger.Place(UiAnchor.MiddleRight, 76f, 60f, 0f, 0f);
        bigger.OnClick.AddListener(() => grow.expand(1.15f));
        return manager;
    }

    /// <summary>A drag pad in a row of three along the top of the tool card.</summary>
    private static TouchPadManager Pad(string name, Transform card, string label, float x, GameObject target)
    {
        var pad = UiBuilder.Image(name, card, Sprite.RoundedRect(UiTheme.SmallRadius), UiTheme.ButtonSecondary);
        pad.Type = ImageType.Sliced;
        pad.Place(UiAnchor.TopLeft, 120f, 92f, x, -16f);
        var text = UiBuilder.Label("Label", pad.Transform, label, 20f, TextAnchor.MiddleCenter, UiTheme.TextPrimary, bold: true);
        text.RaycastTarget = false;
        text.Overflow = TextOverflow.Shrink;
        var manager = pad.GameObject.AddComponent<TouchPadManager>();
        manager.targetObject = target;
        manager.speed = PadSpeed;
        return manager;
    }

    private static void PadKeys(TouchPadManager pad, bool horizontal, bool vertical)
    {
        var keys = UiBuilder.Rect("Keys", pad.Transform);
        var adjust = keys.GameObject.AddComponent<DecalPadKeys>();
        adjust.pad = pad;
        adjust.horizontal = horizontal;
        adjust.vertical = vertical;
    }

    /// <summary>A unit quad in the object's x-y plane facing back along its z axis, hidden until placed.</summary>
    private static MeshRenderer Quad(string name, Transform parent, Material material)
    {
        var go = new GameObject(name, parent);
        var mesh = new Mesh(name)
        {
            Vertices = [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
        };
        mesh.Triangles = [0, 2, 1, 0, 3, 2];
        mesh.RecalculateBounds();
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [material];
        renderer.CastShadows = false;
        go.SetActive(false);
        return renderer;
    }
}
