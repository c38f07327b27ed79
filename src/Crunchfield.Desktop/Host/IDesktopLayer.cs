using Crunchfield.Engine;

namespace Crunchfield.Desktop.Host;

/// <summary>
/// A part of the desktop host besides the 3D drawing (UI, input, audio). The host calls <see cref="Init"/>
/// once the window exists, <see cref="BeforeFrame"/> before each engine frame (input polling),
/// <see cref="Draw"/> after the 3D pass (UI drawing) and <see cref="Shutdown"/> when the window closes,
/// in reverse order of the list.
/// </summary>
public interface IDesktopLayer
{
    void Init();

    void BeforeFrame(EngineRuntime rt);

    void Draw(EngineRuntime rt);

    void Shutdown();
}
