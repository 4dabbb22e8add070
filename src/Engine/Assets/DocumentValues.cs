using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Physics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Assets;

/// <summary>
/// How documents write the engine's value types: vectors as arrays, rotations as Euler angles in
/// degrees, colours as "#RRGGBB(AA)" or arrays, layer filters as lists of layer names. Types
/// registered here must be immutable, since one read value serves every instance.
/// </summary>
public static class DocumentValues
{
    private static readonly ConcurrentDictionary<Type, Func<JsonElement, object>> Readers = new();

    static DocumentValues()
    {
        Register(e => new Vector2(Number(e, 2, 0), Number(e, 2, 1)));
        Register(e => new Vector3(Number(e, 3, 0), Number(e, 3, 1), Number(e, 3, 2)));
        Register(e => new Vector4(Number(e, 4, 0), Number(e, 4, 1), Number(e, 4, 2), Number(e, 4, 3)));
        Register(EulerDegrees);
        Register(Color);
        Register(Layers);
    }

    /// <summary>Registers how a value type of the engine or the game is read; the reader throws <see cref="FormatException"/>.</summary>
    public static void Register<T>(Func<JsonElement, T> read) where T : notnull => Readers[typeof(T)] = e => read(e);

    internal static bool TryGet(Type type, out Func<JsonElement, object> read)
    {
        if (Readers.TryGetValue(type, out read!)) return true;
        // A type may register itself in its static constructor.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        return Readers.TryGetValue(type, out read!);
    }

    /// <summary>Euler angles in degrees, applied about Z, then X, then Y.</summary>
    public static Quaternion EulerDegrees(JsonElement e) => Rotations.Euler(new Vector3(Number(e, 3, 0), Number(e, 3, 1), Number(e, 3, 2)));

    private static ColorRgba Color(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String)
            return ColorRgba.TryParseHex(e.GetString()!, out var parsed) ? parsed : throw new FormatException("expected a colour as \"#RRGGBB\" or \"#RRGGBBAA\"");
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 3 or 4)
            return new ColorRgba(Number(e, -1, 0), Number(e, -1, 1), Number(e, -1, 2), e.GetArrayLength() == 4 ? Number(e, -1, 3) : 1f);
        throw new FormatException("expected a colour as \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)]");
    }

    private static LayerFilter Layers(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new FormatException("expected a list of layer names");
        var filter = LayerFilter.Nothing;
        foreach (var item in e.EnumerateArray())
        {
            var name = item.ValueKind == JsonValueKind.String ? item.GetString()! : throw new FormatException("expected a list of layer names");
            filter = filter.With(SceneLayers.IndexOf(name) is int index and >= 0 ? index : throw new FormatException($"'{name}' is not a layer"));
        }
        return filter;
    }

    /// <summary>Element <paramref name="index"/> of a number array of length <paramref name="length"/> (-1: any).</summary>
    public static float Number(JsonElement e, int length, int index)
    {
        if (e.ValueKind != JsonValueKind.Array || (length >= 0 && e.GetArrayLength() != length))
            throw new FormatException(length >= 0 ? $"expected an array of {length} numbers" : "expected an array of numbers");
        var item = e[index];
        if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out float v) || !float.IsFinite(v))
            throw new FormatException("expected finite numbers");
        return v;
    }
}
