using Octogrid.Platform.Hosting;

namespace Octogrid.Platform.Objects;

/// <summary>
/// Base of every manager. <see cref="Instance"/> returns the one live object of the class in the
/// running scene, searching again when the cached one was destroyed; it never creates one.
/// The cache is kept per host, so two hosts in one process never see each other's objects.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    /// <summary>The live instance, or null when the running scene holds none.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1000", Justification = "X.Instance on each manager class is the game's one way to reach a manager.")]
    public static T? Instance => Host.Current.FindSingleton<T>();

    /// <summary>
    /// The live instance, for code that runs only where the manager is part of the scene (the game
    /// screen's own objects): its absence is a fault, reported by name.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1000", Justification = "Read as X.Required, beside X.Instance.")]
    public static T Required => Instance ?? throw new InvalidOperationException($"the running scene holds no {typeof(T).Name}");

    /// <summary>
    /// Stores this object in its class's instance slot; false when another live object already
    /// holds it (a manager that survives scene loads then removes its own copy).
    /// </summary>
    protected bool TakeInstanceSlot() => Host.ClaimSingleton(typeof(T), this);
}
