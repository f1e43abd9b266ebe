/*
 * Checks that the service managers are created once and then outlive every scene change, and that
 * a destroyed one is no longer found. The first test remembers the instances at the title, loads
 * scenes and compares; the second destroys one by hand.
 */
using DollBase;
using DollHouse.Engine;
using DollHouse.Tests.Screens;
using VeltranoSDK;

namespace DollHouse.Tests.Services;

public class KeptManagerTests
{
    [Fact]
    public void The_service_managers_survive_scene_loads_once_and_start_once()
    {
        using var run = new GameRun().Title();
        var sdk = SDKManager.Instance;
        var firebase = FirebaseManager.Instance;
        var mediation = MediationManager.Instance;
        run.Host.RunFrames(3);

        foreach (var scene in new[] { "Gameplay", "Loading", "Gameplay" })
        {
            SceneManager.LoadScene(scene);
            run.Host.RunFrames(2);
            Assert.Same(sdk, SDKManager.Instance);
            Assert.Same(firebase, FirebaseManager.Instance);
            Assert.Same(mediation, MediationManager.Instance);
            Assert.True(SDKManager.Exists() && FirebaseManager.Exists() && MediationManager.Exists());
        }
        // Instance could stay the same while a reloaded scene added a second copy; counting the
        // objects catches that, and the two log lines below show that the set-up did not run
        // twice.
        Assert.Single(GameRun.FindAll<SDKManager>());
        Assert.Single(GameRun.FindAll<FirebaseManager>());
        Assert.Single(GameRun.FindAll<MediationManager>());
        Assert.Single(GameRun.FindAll<Interstitials>());
        Assert.Single(run.Host.LogLines, l => l == VT_Utils.LogPrefix + "Initialize Mediation");
        Assert.Single(run.Host.LogLines, l => l == "Remote Config setup success");
        Assert.True(FirebaseManager.IsReady);
    }

    [Fact]
    public void A_destroyed_kept_manager_is_not_reported_as_existing()
    {
        using var run = new ServiceRun();
        var firebase = FirebaseManager.Instance!;
        EngineObject.DestroyImmediate(firebase.gameObject);
        // The static reference must not keep handing out the destroyed object.
        Assert.False(FirebaseManager.Exists());
        Assert.Null(FirebaseManager.Instance);
    }
}
