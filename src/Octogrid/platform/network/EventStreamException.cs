namespace Octogrid.Platform.Network;

/// <summary>Why an event stream could not be opened or was cut.</summary>
public sealed class EventStreamException(string message, Exception? inner = null) : Exception(message, inner);
