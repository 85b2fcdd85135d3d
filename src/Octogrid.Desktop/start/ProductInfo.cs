using System.Reflection;
using System.Runtime.InteropServices;

namespace Octogrid.Desktop.Start;

/// <summary>
/// The product's name and version as the build gives them (Directory.Build.props): the same
/// numbers as the Windows program's version information and the macOS app's Info.plist.
/// </summary>
internal static class ProductInfo
{
    private static readonly Assembly Program = typeof(ProductInfo).Assembly;

    /// <summary>"Octogrid".</summary>
    public static string Name { get; } = Program.GetCustomAttribute<AssemblyProductAttribute>()?.Product ?? "Octogrid";

    /// <summary>The product version, such as "1.0.4".</summary>
    public static string Version { get; } = PlainVersion(Program.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? Program.GetName().Version?.ToString(3) ?? "0");

    /// <summary>The User-Agent of the game's requests: "Octogrid/1.0.4".</summary>
    public static string UserAgent => Name + "/" + Version;

    /// <summary>The log's first line: the product, its version and where it runs.</summary>
    public static string StartLine()
        => $"{Name} {Version} starting on {RuntimeInformation.OSDescription} ({RuntimeInformation.ProcessArchitecture}), .NET {Environment.Version}";

    /// <summary>The version without build metadata ("1.0.4+abc" is "1.0.4").</summary>
    internal static string PlainVersion(string informational)
    {
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? informational : informational[..plus];
    }
}
