namespace Octogrid.Tests.Window.Harness;

/// <summary>The repository these tests were built from: its root is the folder that holds Octogrid.slnx.</summary>
public static class Repository
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Octogrid.slnx"))) return dir.FullName;
            throw new InvalidOperationException("the tests do not run from inside the repository");
        }
    }

    /// <summary>The committed icon of <paramref name="size"/> pixels.</summary>
    public static string IconPath(int size) => Path.Combine(Root, "assets", "icons", "hicolor", $"{size}x{size}", "apps", "octogrid.png");
}
