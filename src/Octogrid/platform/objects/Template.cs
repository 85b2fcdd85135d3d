using Octogrid.Platform.Drawing;

namespace Octogrid.Platform.Objects;

/// <summary>A builder of a fresh object tree; "a copy of the template" is what it builds.</summary>
public sealed class Template
{
    private readonly Func<GameObject> build;

    public Template(string name, Func<GameObject> build)
    {
        this.name = name;
        this.build = build;
    }

    public string name { get; }

    /// <summary>The sprite of the template's root renderer, readable without building a copy.</summary>
    public Sprite? sprite { get; set; }

    internal GameObject Build() => build();
}
