namespace DollHouse.Tests.Skeleton;

using Skeleton = DollHouse.Engine.Skeleton;

/// <summary>The small doll skeleton in tests/fixtures/skeleton and the sprites it names.</summary>
public static class DollFixture
{
    public const string File = "skeleton/mini-doll.json";

    public static readonly string[] SpriteNames = { "t/torso", "t/eye-open", "t/eye-closed", "t/glove", "t/hat-a", "t/hat-b", "t/dress" };

    /// <summary>tests/fixtures, found by walking up from the test binaries.</summary>
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "tests", "fixtures");
                if (System.IO.File.Exists(Path.Combine(candidate, File))) return candidate;
            }
            throw new DirectoryNotFoundException("tests/fixtures not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>A store rooted at the fixtures with every sprite registered: 1 x 1 unit, pivot in the middle, a texture of its own.</summary>
    public static ContentStore Store()
    {
        var store = new ContentStore(Root);
        foreach (var name in SpriteNames)
            store.Register(name, new Sprite(name, new Texture(name, 100, 100), new Rect(0, 0, 100, 100), new Vector2(0.5f, 0.5f), 100));
        return store;
    }

    public static SkeletonData Load() => SkeletonData.Load(Store(), File);

    /// <summary>A live object drawing the fixture skeleton.</summary>
    public static SkeletonAnimation Spawn(SkeletonData data, string name = "doll", float x = 0, float y = 0)
    {
        var obj = new SceneObject(name);
        obj.transform.Position = new Vector3(x, y, 0);
        var anim = obj.AddComponent<SkeletonAnimation>();
        anim.SkeletonData = data;
        return anim;
    }

    /// <summary>Sprite name of what each slot shows, null for nothing.</summary>
    public static string?[] Shown(Skeleton skeleton)
    {
        var result = new string?[skeleton.Slots.Count];
        for (int i = 0; i < result.Length; i++) result[i] = skeleton.Slots[i].Attachment?.SpriteName;
        return result;
    }
}
