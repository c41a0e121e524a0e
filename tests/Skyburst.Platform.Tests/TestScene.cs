using Skyburst.Platform;

namespace Skyburst.Platform.Tests;

/// <summary>A headless host with an empty live scene, for engine tests.</summary>
internal static class TestScene
{
    public static HeadlessHost Create(Action<Scene>? build = null, ulong seed = 1)
    {
        var host = new HeadlessHost(new EngineOptions { Seed = seed, EchoLogToStderr = false, RethrowCallbackErrors = true });
        host.Register(0, new CodeScene("test", build ?? (_ => { })));
        host.Boot(0);
        return host;
    }
}
