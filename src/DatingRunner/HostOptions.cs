namespace DatingRunner;

/// <summary>The executable's options: where data goes and how the host runs. The game's configuration stays in its settings records.</summary>
public sealed record HostOptions
{
    public required string DataDir { get; init; }

    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public double? Seconds { get; init; }

    public int? Seed { get; init; }

    public string Scene { get; init; } = "Main";

    public string? Screenshot { get; init; }
}
