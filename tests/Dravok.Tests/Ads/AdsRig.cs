using Dravok.Game.Ads;
using Dravok.Platform;

namespace Dravok.Tests.Ads;

/// <summary>
/// A headless host whose scene holds the ad components over recording fake networks and a remote
/// configuration that completes only on demand.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    public const string SceneName = "AdsRig";

    public readonly List<string> calls = new();
    public GameHost host { get; }
    public FakeOrbo orbo { get; }
    public FakeLumet lumet { get; }
    public FakeRemoteConfig config { get; }

    public AdsRig(RuntimePlatform platform = RuntimePlatform.Android, Action<Scene> extra = null, GameHostOptions options = null)
    {
        options ??= new GameHostOptions();
        options.platform = platform;
        host = new GameHost(options);
        OrboAdsHelper.ResetStatics();
        orbo = new FakeOrbo(calls);
        lumet = new FakeLumet(calls);
        config = new FakeRemoteConfig();
        Services.orbo = orbo;
        Services.lumet = lumet;
        Services.remoteConfig = config;
        host.StartScene(SceneName, s =>
        {
            AdsSetup.BuildLoader();
            AdsSetup.BuildNetworks("game-1", "key");
            extra?.Invoke(s);
        });
        host.Step();
        calls.Clear();
    }

    public AdsLoader ads => AdsLoader.instance;

    /// <summary>The networks <paramref name="request"/> asked for a ready ad, in order: O for Orbo, L for Lumet.</summary>
    public string Asked(Action request)
    {
        calls.Clear();
        request();
        return string.Concat(calls.Where(static c => c.StartsWith("O?", StringComparison.Ordinal) || c.StartsWith("L?", StringComparison.Ordinal))
            .Select(static c => c[0]));
    }

    public void Dispose() => host.Dispose();
}
