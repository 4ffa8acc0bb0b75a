using System.Runtime.CompilerServices;

namespace Sketchbeasts.Testing;

/// <summary>Test processes never ask a public time server: every run points them at this machine.</summary>
public static class LoopbackTimeServers
{
#pragma warning disable CA2255 // Runs before any test host exists, which is the point.
    [ModuleInitializer]
#pragma warning restore CA2255
    public static void PointAtLoopback() => Environment.SetEnvironmentVariable("SKETCHBEASTS_NTP_SERVER", "127.0.0.1");
}
