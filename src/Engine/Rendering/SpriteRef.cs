using System.Text.Json;
using DatingRunner.Engine.Assets;

namespace DatingRunner.Engine.Rendering;

/// <summary>An image asset by address, e.g. "Assets/Textures/coin.png". Written in documents as the address text.</summary>
public sealed record SpriteRef(string Address)
{
    static SpriteRef() => DocumentValues.Register(e => e.ValueKind == JsonValueKind.String
        ? new SpriteRef(e.GetString()!)
        : throw new FormatException("expected an image address"));
}
