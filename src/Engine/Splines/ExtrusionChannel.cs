namespace DatingRunner.Engine.Splines;

/// <summary>A group of cross-sections that an <see cref="ExtrudedMesh"/> sweeps along its spline, such as a road and its kerbs.</summary>
public sealed class ExtrusionChannel
{
    public List<ChannelMesh> Meshes = new();
}
