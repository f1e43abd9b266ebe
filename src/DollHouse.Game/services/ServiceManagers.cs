using DollHouse.Engine;

namespace VeltranoSDK;

/// <summary>
/// Puts the three service managers in a scene. Each is kept across scene loads, so the copies a
/// scene brings when it is loaded again remove themselves and the first ones run on.
/// </summary>
public static class ServiceManagers
{
    public static void Create()
    {
        new SceneObject(nameof(SDKManager)).AddComponent<SDKManager>();
        new SceneObject(nameof(FirebaseManager)).AddComponent<FirebaseManager>();
        new SceneObject(nameof(MediationManager)).AddComponent<MediationManager>();
    }
}
