namespace Octogrid.Platform.Network;

/// <summary>One event of an event stream: its type ("message" when none was named) and its data.</summary>
public readonly record struct ServerEvent(string Type, string Data);
