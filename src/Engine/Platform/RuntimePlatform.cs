/*
 * Names the platforms Application.Platform can report; that property starts as Android.
 */
namespace Quarrow.Engine;

public enum RuntimePlatform
{
    Android,
    IPhonePlayer,
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
}
