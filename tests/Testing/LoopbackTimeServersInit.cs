using System.Runtime.CompilerServices;

namespace Sketchbeasts.Testing;

/// <summary>
/// Test processes never ask a public time server: each test assembly compiles this file in, so the
/// servers point at this machine before any test starts the game (and so do the games they launch).
/// </summary>
static class LoopbackTimeServersInit
{
#pragma warning disable CA2255 // Runs when the test assembly loads, which is the point.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void PointAtLoopback() => Environment.SetEnvironmentVariable("SKETCHBEASTS_NTP_SERVER", "127.0.0.1");
}
