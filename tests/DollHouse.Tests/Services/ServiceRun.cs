using DollBase;
using VeltranoSDK;

namespace DollHouse.Tests.Services;

/// <summary>
/// The three service managers on a headless host with the game's content, talking to a fake
/// backend (or, with local: true, to the game's local stand-ins in the host's data folder).
/// </summary>
internal sealed class ServiceRun : IDisposable
{
    public ServiceRun(bool local = false, Action<string>? prepareDataFolder = null)
    {
        Host = new HeadlessHost();
        GameSetup.Register(Host.World);
        prepareDataFolder?.Invoke(Host.DataDirectory);
        if (!local)
        {
            Fake = new FakeServices(Host);
            ServiceBackend.Use(Fake);
        }
        ServiceManagers.Create();
    }

    public HeadlessHost Host { get; }

    public FakeServices? Fake { get; }

    public FakeServices F => Fake!;

    public static MediationManager Mediation => MediationManager.Instance!;

    public static Interstitials Inter => Mediation._interAd!;

    public void Seconds(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Lines of the log, from the given text on, that the service layer wrote with its prefix.</summary>
    public List<string> SdkLines() => Host.LogLines.Where(l => l.StartsWith(VT_Utils.LogPrefix, StringComparison.Ordinal))
        .Select(l => l[VT_Utils.LogPrefix.Length..]).ToList();

    public void Dispose() => Host.Dispose();
}
