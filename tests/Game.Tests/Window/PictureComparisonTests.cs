using System.Globalization;
using Xunit.Abstractions;

namespace DatingRunner.Game.Tests.Window;

/// <summary>
/// The picture a player sees stays the same while the drawing changes how it draws (fewer triangles,
/// merged or instanced meshes, culling): seeded frames of a bot-played first level at 540 × 960, drawn
/// by the window now, against the pictures of the same frames kept in Window/Pictures (NAME-FRAME.png).
/// A mesh with fewer triangles moves its silhouette's edges by a pixel or so; anything missing, moved
/// or recoloured changes a patch of pixels.
/// </summary>
public sealed class PictureComparisonTests(ITestOutputHelper output)
{
    private const int Seed = 3, Width = 540, Height = 960;

    // A channel off by more than this is a changed pixel; less is the shading of a flatter facet.
    public const int Threshold = 24;

    // Measured on these pictures: spheres at 16 x 8 and capsules at 16 x 4 segments (a quarter of the
    // triangles) change at most 0.19% of a picture (971 pixels of the start) and leave no patch once thin
    // edges are set aside; at 8 x 4 and 8 x 2, faceted to the eye, 1.13% and patches of 280. One lobe of
    // the stage's heart hidden leaves a patch of 1,118, a post moved by half its width one of 1,123.
    // Two runs of one build differ in no pixel.
    public const double MostChangedShare = 0.005;
    public const int LargestPatch = 40;

    [WindowFact]
    public void Seeded_frames_look_as_they_did_within_the_edges_of_meshes_drawn_with_fewer_triangles()
    {
        string kept = Path.Combine(AppContext.BaseDirectory, "Window", "Pictures");
        var pictures = Directory.GetFiles(kept, "*.png").Order(StringComparer.Ordinal)
            .Select(path => (Path: path, Frame: long.Parse(Path.GetFileNameWithoutExtension(path).Split('-')[^1], CultureInfo.InvariantCulture)))
            .ToList();
        Assert.NotEmpty(pictures);

        using var run = SeededWindowRun.StartAsync(Seed, Width, Height, [.. pictures.Select(p => p.Frame)]).Result;
        Assert.True(run.Run.ExitCode == 0, run.Run.ToString());

        // Kept for a look when a comparison fails: copy them over Window/Pictures when a change of the picture is meant.
        string drawn = Path.Combine(AppContext.BaseDirectory, "screenshots", "pictures");
        Directory.CreateDirectory(drawn);
        var faults = new List<string>();
        foreach (var (path, frame) in pictures)
        {
            string name = Path.GetFileName(path);
            File.Copy(run.ShotPath(frame), Path.Combine(drawn, name), overwrite: true);
            var difference = PictureDifference.Between(PngImage.Load(path), run.Shot(frame), Threshold);
            output.WriteLine($"{name}: {difference.Changed} of {difference.Total} pixels changed ({difference.ChangedShare:P2}), the largest patch {difference.LargestPatch}");
            if (difference.ChangedShare > MostChangedShare || difference.LargestPatch > LargestPatch)
                faults.Add($"{name}: {difference.ChangedShare:P2} of the pixels changed (at most {MostChangedShare:P2}), the largest patch {difference.LargestPatch} (at most {LargestPatch})");
        }
        Assert.True(faults.Count == 0, $"The picture changed (the new drawings are in {drawn}):\n{string.Join('\n', faults)}");
    }
}
