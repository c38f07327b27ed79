namespace Crunchfield.Desktop.Tests.Window;

/// <summary>Renderer tests share one window, opened once.</summary>
[CollectionDefinition(Name)]
public sealed class RenderWindowCollection : ICollectionFixture<RenderWindowFixture>
{
    public const string Name = "Render window";
}
