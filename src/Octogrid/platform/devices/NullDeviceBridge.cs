namespace Octogrid.Platform.Devices;

/// <summary>A bridge to nothing: every call is accepted and does nothing; int results are 0.</summary>
public sealed class NullDeviceBridge : IDeviceBridge
{
    public void CallStatic(string className, string methodName, params object[] args) { }

    public int CallStaticInt(string className, string methodName, params object[] args) => 0;
}
