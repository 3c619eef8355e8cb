using System.Reflection;

namespace Zorvane.App.Screen;

/// <summary>The interstitial ad-unit identifier, a build setting (MSBuild property InterstitialAdUnitId).</summary>
public static class AdSettings
{
    public static string InterstitialAdUnitId { get; } =
        typeof(AdSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "InterstitialAdUnitId")?.Value ?? "";
}
