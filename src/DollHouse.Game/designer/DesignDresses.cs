using System.Globalization;
using System.Numerics;
using System.Text;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// What a doll wears for a design: per design number a small dress skeleton ("Dresses/Design35"
/// …) with the doll's waist and chest bones, the saved square split at her waist (the bodice on
/// the chest bone, the skirt on the waist bone, so it bends as she sits), and one wardrobe
/// material per design whose main texture is the saved picture. The dress's own pictures are a
/// tiny clear stand-in: without a saved design the dress shows nothing.
/// </summary>
public static class DesignDresses
{
    public const string BodyPrefix = "Dresses/Design";
    const int StandInSide = 64;

    public static void Register(ContentStore store)
    {
        for (int n = Const.MIN_ID_DRESS_CUSTOM; n <= Const.MAX_ID_DRESS; n++)
        {
            int id = n;
            store.Register(BodyPrefix + id.ToString(CultureInfo.InvariantCulture), () => Body(store, id));
        }
    }

    /// <summary>The fourteen dress bodies, by design number - 35.</summary>
    public static List<SkeletonAnimation> Bodies()
    {
        var list = new List<SkeletonAnimation>(Const.COUNT_DRESS_DRAW);
        for (int n = Const.MIN_ID_DRESS_CUSTOM; n <= Const.MAX_ID_DRESS; n++)
            list.Add(Resources.Load<SceneObject>(BodyPrefix + n.ToString(CultureInfo.InvariantCulture)).GetComponent<SkeletonAnimation>()!);
        return list;
    }

    /// <summary>The fourteen wardrobe materials, by design number - 35, with no picture yet.</summary>
    public static List<Material> Materials()
    {
        var list = new List<Material>(Const.COUNT_DRESS_DRAW);
        for (int n = Const.MIN_ID_DRESS_CUSTOM; n <= Const.MAX_ID_DRESS; n++) list.Add(new Material("DesignDress" + n.ToString(CultureInfo.InvariantCulture)));
        return list;
    }

    static SceneObject Body(ContentStore store, int n)
    {
        var doll = DollTemplateBuilder.Skeleton(store);
        var data = SkeletonData.Parse("design dress " + n, Json(doll, n, out var sprites), name => sprites.GetValueOrDefault(name));
        var obj = SceneObject.Template("DesignDress" + n.ToString(CultureInfo.InvariantCulture));
        var anim = obj.AddComponent<SkeletonAnimation>();
        anim.SkeletonData = data;
        obj.AddComponent<DesignDressPose>();
        return obj;
    }

    static string Json(SkeletonData doll, int n, out Dictionary<string, Sprite> sprites)
    {
        var hip = doll.FindBone("hip") ?? throw new InvalidOperationException(doll.Name + " has no hip bone");
        var torso = doll.FindBone("torso") ?? throw new InvalidOperationException(doll.Name + " has no torso bone");
        float size = DesignFraming.WornSize(n);
        var (cx, cy) = DesignFraming.WornCentre(n);
        // The share of the square above her waist goes on the chest bone.
        float above = Math.Clamp((cy + size * 0.5f) / size, 0.01f, 0.99f);
        var standIn = new Texture("design-dress-stand-in-" + n, StandInSide, StandInSide) { Pixels = new byte[StandInSide * StandInSide * 4], PixelsVersion = 1 };
        var bodice = new Sprite("design" + n + "-bodice", standIn, new Rect(0, 0, StandInSide, StandInSide * above), new Vector2(0.5f, 0f), 100f);
        var skirt = new Sprite("design" + n + "-skirt", standIn, new Rect(0, StandInSide * above, StandInSide, StandInSide * (1 - above)), new Vector2(0.5f, 1f), 100f);
        sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal) { [bodice.Name] = bodice, [skirt.Name] = skirt };

        var ic = CultureInfo.InvariantCulture;
        string F(float v) => v.ToString("0.#####", ic);
        var sb = new StringBuilder();
        sb.Append("{\"bones\":[{\"name\":\"root\"},");
        sb.Append("{\"name\":\"hip\",\"parent\":\"root\",\"x\":").Append(F(hip.X)).Append(",\"y\":").Append(F(hip.Y)).Append("},");
        sb.Append("{\"name\":\"torso\",\"parent\":\"hip\",\"x\":").Append(F(torso.X)).Append(",\"y\":").Append(F(torso.Y)).Append("}],");
        sb.Append("\"slots\":[{\"name\":\"design-skirt\",\"bone\":\"hip\",\"attachment\":\"skirt\"},{\"name\":\"design-bodice\",\"bone\":\"torso\",\"attachment\":\"bodice\"}],");
        sb.Append("\"skins\":{\"default\":{");
        sb.Append("\"design-skirt\":{\"skirt\":{\"sprite\":\"").Append(skirt.Name).Append("\",\"x\":").Append(F(cx)).Append(",\"y\":0")
          .Append(",\"width\":").Append(F(size)).Append(",\"height\":").Append(F(size * (1 - above))).Append("}},");
        sb.Append("\"design-bodice\":{\"bodice\":{\"sprite\":\"").Append(bodice.Name).Append("\",\"x\":").Append(F(cx)).Append(",\"y\":0")
          .Append(",\"width\":").Append(F(size)).Append(",\"height\":").Append(F(size * above)).Append("}}}},");
        // The doll's pose names, empty: she calls them on her dress too, and the pose comes from her own bones.
        sb.Append("\"animations\":{");
        for (int i = 0; i < doll.Animations.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append('"').Append(doll.Animations[i].Name).Append("\":{\"duration\":1}");
        }
        sb.Append("}}");
        return sb.ToString();
    }
}
