using Octogrid.Platform.Devices;

namespace Octogrid.Platform.Testing;

/// <summary>One call made through the device bridge.</summary>
public readonly record struct BridgeCall(string ClassName, string MethodName, IReadOnlyList<object> Args);

/// <summary>A device bridge that remembers every call (headless runs and tests).</summary>
public sealed class RecordingDeviceBridge : IDeviceBridge
{
    public List<BridgeCall> Calls { get; } = new();

    public void CallStatic(string className, string methodName, params object[] args) => Calls.Add(new BridgeCall(className, methodName, args));

    public int CallStaticInt(string className, string methodName, params object[] args)
    {
        Calls.Add(new BridgeCall(className, methodName, args));
        return 0;
    }
}
