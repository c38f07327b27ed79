using Crunchfield.Engine.UI;

namespace Crunchfield.Engine.Automation;

/// <summary>The "click it once it can be clicked" step of scripts and tests, written once.</summary>
public static class UiClicks
{
    /// <summary>
    /// Clicks the first active object named <paramref name="nameOrPath"/> that can be clicked now, through the same
    /// raycast as the mouse; otherwise says why not (missing, inactive, covered, disabled), for the caller to retry.
    /// </summary>
    public static UiClickResult ClickFirstClickable(string nameOrPath)
    {
        var candidates = ObjectLookup.FindAll(nameOrPath, includeInactive: false);
        if (candidates.Count == 0)
        {
            return UiClickResult.Failed(ObjectLookup.FindAll(nameOrPath, includeInactive: true).Count > 0
                ? $"'{nameOrPath}' exists but is not active"
                : $"no active object named '{nameOrPath}'");
        }
        string? firstProblem = null;
        foreach (var go in candidates)
        {
            var problem = UiEvent.WhyNotClickable(go, out _);
            if (problem is null) return UiEvent.Click(go);
            firstProblem ??= problem;
        }
        return UiClickResult.Failed(firstProblem!);
    }

    /// <summary>True when some active object named <paramref name="nameOrPath"/> can be clicked now.</summary>
    public static bool IsClickable(string nameOrPath) =>
        ObjectLookup.FindAll(nameOrPath, includeInactive: false).Any(go => UiEvent.WhyNotClickable(go, out _) is null);
}
