using Crunchfield.Engine;

namespace Crunchfield.Platform.Widgets;

/// <summary>A set of panels of which one is open at a time, each opened by its name.</summary>
public sealed class TabbedWindows : Component
{
    /// <summary>The panels' names, in the order of the buttons that open them.</summary>
    public List<string> windows = new();

    /// <summary>The panel of each name, index for index.</summary>
    public List<GameObject> panels = new();

    public string OpenWindow { get; private set; } = "";

    /// <summary>Shows the panel named <paramref name="name"/> and hides the others; an unknown name changes nothing.</summary>
    public void OpenPanel(string name)
    {
        int index = windows.IndexOf(name);
        if (index < 0 || index >= panels.Count) return;
        OpenWindow = name;
        for (int i = 0; i < panels.Count; i++) panels[i].SetActive(i == index);
    }
}
