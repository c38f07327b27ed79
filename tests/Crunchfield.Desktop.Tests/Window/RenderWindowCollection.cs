namespace Crunchfield.Desktop.Tests.Window;

/// <summary>Renderer tests share one window, opened once; every test on a virtual display runs in this collection, one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class RenderWindowCollection : ICollectionFixture<RenderWindowFixture>
{
    public const string Name = "Render window";
}
