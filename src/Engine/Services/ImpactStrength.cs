namespace DatingRunner.Engine.Services;

/// <summary>How hard a haptic impact is.</summary>
public enum ImpactStrength
{
    Light,
    Medium,
    Heavy,
}
