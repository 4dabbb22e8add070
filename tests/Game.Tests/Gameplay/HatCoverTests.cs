using System.Numerics;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Gameplay;
using static DatingRunner.Game.Tests.Gameplay.LookProbe;

namespace DatingRunner.Game.Tests.Gameplay;

/// <summary>Hats and bands over her hair, measured on the primitives as they are placed: the hair never shows through them.</summary>
[Collection(Support.GameCollection.Name)]
public sealed class HatCoverTests : IDisposable
{
    // A hair surface this near a hat's outer surface (in metres) already shows through it between the mesh's facets.
    private const float Margin = 0.008f;

    private readonly RunnerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(GirlClothType.Poor1, TraitEnum.ArtLover, "Beret")]
    [InlineData(GirlClothType.Rich1, TraitEnum.ArtLover, "Beret")]
    [InlineData(GirlClothType.Poor1, TraitEnum.NbaFan, "Sweatband")]
    [InlineData(GirlClothType.Normal3, TraitEnum.NbaFan, "Sweatband")]
    [InlineData(GirlClothType.Normal5, null, "Hairband")]
    public void No_hair_shows_through_the_hat_she_wears(GirlClothType cloth, TraitEnum? trait, string hatName)
    {
        _rig.Boot();
        var girl = _rig.Girl;
        girl.SetCloths(cloth);
        if (trait is { } t)
        {
            girl.AddTrait(new Trait { _trait = t });
            Accessories(girl).SetAccessories();
        }
        _rig.Game.Host.RunFrame();
        var worn = Worn(girl);
        var hat = Find(worn, hatName)!;
        Assert.True(Shows(hat), $"{hatName} is worn");
        var hair = Hair(worn).ToArray();
        Assert.NotEmpty(hair);

        var through = new List<string>();
        foreach (var part in Renderers(hat))
        foreach (var point in OuterSurface(part))
        foreach (var strand in hair)
            if (Inside(strand, point, Margin)) through.Add($"{part.SceneObject.Name} under {strand.SceneObject.Name}");

        Assert.True(through.Count == 0, $"{through.Count} points of the {hatName} lie in her hair: {string.Join(", ", through.Distinct().Take(8))}");
    }

    /// <summary>Her hair: the dome, the bangs and the side locks on her head, and the ponytail's root.</summary>
    private static IEnumerable<MeshRenderer> Hair(SceneObject worn)
    {
        var head = Find(worn, "Head")!;
        foreach (var name in new[] { "Hair", "Bangs", "LockL", "LockR" })
            if (head.FindChild(name)?.GetComponent<MeshRenderer>() is { } r) yield return r;
        if (Find(worn, "Ponytail")?.FindChild("Root")?.GetComponent<MeshRenderer>() is { } root) yield return root;
    }

    /// <summary>World points of the part's surface that face away from her head: a band's sides, a cap's top, a bead's middle.</summary>
    private static IEnumerable<Vector3> OuterSurface(MeshRenderer part)
    {
        var toWorld = part.SceneObject.LocalToWorld;
        switch (part.Mesh)
        {
            case PrimitiveShape.Cylinder:
                for (int a = 0; a < 36; a++)
                for (float y = -1f; y <= 1f; y += 0.5f)
                    yield return Vector3.Transform(new Vector3(0.5f * MathF.Cos(a * MathF.PI / 18), y, 0.5f * MathF.Sin(a * MathF.PI / 18)), toWorld);
                break;
            case PrimitiveShape.Sphere:
                for (int i = 0; i < 200; i++)
                {
                    // A Fibonacci spread over the upper half.
                    float y = 1f - i / 199f;
                    float r = MathF.Sqrt(1f - y * y);
                    float phi = i * 2.3999632f;
                    yield return Vector3.Transform(0.5f * new Vector3(r * MathF.Cos(phi), y, r * MathF.Sin(phi)), toWorld);
                }
                break;
            default:
                yield return Vector3.Transform(Vector3.Zero, toWorld);
                break;
        }
    }

    /// <summary>Whether a world point lies inside a hair primitive or within <paramref name="margin"/> metres of its surface.</summary>
    private static bool Inside(MeshRenderer strand, Vector3 world, float margin)
    {
        var toWorld = strand.SceneObject.LocalToWorld;
        Matrix4x4.Invert(toWorld, out var toLocal);
        var local = Vector3.Transform(world, toLocal);
        // The local distance outside the surface, turned into metres along the way out.
        Vector3 nearest = strand.Mesh switch
        {
            PrimitiveShape.Capsule => new Vector3(0f, Math.Clamp(local.Y, -0.5f, 0.5f), 0f),
            _ => Vector3.Zero,
        };
        var offset = local - nearest;
        float length = offset.Length();
        if (length <= 0.5f) return true;
        var surface = nearest + offset * (0.5f / length);
        return Vector3.Distance(Vector3.Transform(surface, toWorld), world) < margin;
    }
}
