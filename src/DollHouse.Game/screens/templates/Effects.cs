/*
 * Builds two effect templates that differ only in sprite, size, growth and spin; SparkleEffect
 * animates them when enabled.
 */
using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>World effects: the sparkle blink and the soft tap ring.</summary>
public static class Effects
{
    public const int EffectOrder = 60;

    public static SceneObject Blink() => Sparkle("Blink", "ui/fx-sparkle", 0.3f, 1.4f, 90f);

    public static SceneObject TapRing() => Sparkle("TapRing", "ui/fx-tap-ring", 0.6f, 1.6f, 0f);

    static SceneObject Sparkle(string name, string sprite, float scale, float grow, float spin)
    {
        var obj = SceneObject.Template(name);
        var art = obj.AddChild("Art");
        // SparkleEffect reads this as its rest scale, so Blink pops from 0.3 * 0.3 = 0.09 to 0.3 *
        // 1.4 = 0.42, apart from any scale on the root.
        art.transform.LocalScale = new Vector3(scale);
        var r = art.AddComponent<SpriteRenderer>();
        r.Sprite = Art.Sprite(sprite);
        r.SortingOrder = EffectOrder;
        var fx = art.AddComponent<SparkleEffect>();
        fx._renderer = r;
        fx._grow = grow;
        fx._spin = spin;
        return obj;
    }
}
