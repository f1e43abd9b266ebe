using DollBase;

namespace DollHouse.Tests.Hud;

/// <summary>Stands in for a doll: records every expression it is asked to take.</summary>
public sealed class FakeDoll : Component, IEmotionReceiver
{
    public List<int> Faces { get; } = new();

    public void ChangeEmoj(int id) => Faces.Add(id);

    /// <summary>A doll at (x, y) whose head carries a "Hair" shape and, below it, an untagged face shape.</summary>
    public static FakeDoll At(string name, float x, float y)
    {
        var root = new SceneObject(name);
        root.transform.Position = new Vector3(x, y, 0);
        var doll = root.AddComponent<FakeDoll>();
        var head = root.AddChild("Head");
        var hair = head.AddChild("Hair");
        hair.Tag = IconController.HairTag;
        hair.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.4f);
        var face = head.AddChild("Face");
        face.transform.LocalPosition = new Vector3(0, -1.2f, 0);
        face.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.4f);
        return doll;
    }
}
