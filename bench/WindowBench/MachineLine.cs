using System.Runtime.InteropServices;

namespace DatingRunner.WindowBench;

/// <summary>One line naming the machine and build the figures come from.</summary>
internal static class MachineLine
{
    public static string Describe()
    {
#if DEBUG
        const string build = "Debug (figures are only meaningful in Release)";
#else
        const string build = "Release";
#endif
        return $"{RuntimeInformation.OSDescription}, {Environment.ProcessorCount} cores, .NET {Environment.Version}, {build}, DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}";
    }
}
