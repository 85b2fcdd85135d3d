namespace Octogrid.Platform.Devices;

/// <summary>
/// Calls into the device side by class and static method name, with text and int arguments.
/// On the desktop a stand-in answers for the phone's Java side.
/// </summary>
public interface IDeviceBridge
{
    void CallStatic(string className, string methodName, params object[] args);

    int CallStaticInt(string className, string methodName, params object[] args);
}
