namespace Crunchfield.Engine;

/// <summary>How much a mesh matters to the picture: the lower quality levels leave out the finer detail.</summary>
public enum RenderDetail
{
    /// <summary>Always drawn (the ground, the walls, the cars).</summary>
    Essential,

    /// <summary>Drawn from "Medium" up (crowds, stands, set dressing).</summary>
    Scenery,

    /// <summary>Drawn at "High" only (small props and clutter).</summary>
    Fine,
}
