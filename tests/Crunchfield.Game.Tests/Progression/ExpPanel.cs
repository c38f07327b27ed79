/*
 * Builds, in code, the object tree that the experience bar display is drawn with, so that tests
 * can run without a scene or asset. Build creates the tree from the canvas down and returns the
 * components a test may want to read. Template wraps Build for code that expects a prefab, and
 * RewardedVideoFlowTests hands it to DerbyRanking that way. The object names act as the lookup
 * contract, so renaming or reparenting one can break code that finds it by name or path.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Game.Tests.Progression;

/// <summary>A bare experience panel laid out by the results screen's naming contract, and its parts.</summary>
internal sealed class ExpPanel
{
    public required GameObject Root { get; init; }
    public required Canvas Canvas { get; init; }
    public required GameObject Panel { get; init; }
    public required Slider Back { get; init; }
    public required Slider Front { get; init; }
    public required Text CurrentLevel { get; init; }
    public required Text NextLevel { get; init; }
    public required Text ExpToEarn { get; init; }
    public required Text Total { get; init; }
    public required Image RewardPanel { get; init; }
    public required Image RewardImage { get; init; }
    public required Text RewardText { get; init; }
    public required Button Ok { get; init; }

    /// <summary>
    /// Each instantiation runs Build again and keeps just the root, so a test that goes through the
    /// template has to reach the parts by way of the hierarchy.
    /// </summary>
    public static readonly Template Template = new("ExpCanvas", parent => Build(parent).Root);

    public static ExpPanel Build(Transform? parent = null)
    {
        var root = new GameObject("ExpCanvas", parent);
        var canvas = root.AddComponent<Canvas>();
        var panel = Child("Panel", root);
        var back = Child("BackSlider", panel).AddComponent<Slider>();
        // The fill slider hangs under the back slider, and both level images and the text for the
        // exp to earn hang under the fill slider, so their paths run through both.
        var front = Child("FillSlider", back.GameObject).AddComponent<Slider>();
        var currentImage = Child("CurrentLevelImage", front.GameObject);
        currentImage.AddComponent<Image>();
        var nextImage = Child("NextLevelImage", front.GameObject);
        nextImage.AddComponent<Image>();
        var rewardPanel = Child("ShowRewardPanel", panel);
        var background = Child("Background", rewardPanel);
        background.AddComponent<Image>();
        var icon = Child("rewardIcon", background);
        return new ExpPanel
        {
            Root = root,
            Canvas = canvas,
            Panel = panel,
            Back = back,
            Front = front,
            CurrentLevel = Child("CurrentPlayerLevel", currentImage).AddComponent<Text>(),
            NextLevel = Child("NextPlayerLevel", nextImage).AddComponent<Text>(),
            ExpToEarn = Child("ShowExpToEarn", front.GameObject).AddComponent<Text>(),
            Total = Child("TotalExperianceText", panel).AddComponent<Text>(),
            RewardPanel = rewardPanel.AddComponent<Image>(),
            RewardImage = icon.AddComponent<Image>(),
            RewardText = Child("rewardText", icon).AddComponent<Text>(),
            Ok = Child("okButton", icon).AddComponent<Button>(),
        };
    }

    /// <summary>
    /// Creates a named child; the result of RectTransform.Of is dropped because the call is made
    /// for its effect on the new object.
    /// </summary>
    private static GameObject Child(string name, GameObject parent)
    {
        var go = new GameObject(name, parent.Transform);
        RectTransform.Of(go);
        return go;
    }
}
