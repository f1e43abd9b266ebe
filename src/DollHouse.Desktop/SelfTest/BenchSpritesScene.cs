/*
 * Sets up a drawing load when the registered callback runs: frame limits off, an orthographic
 * camera, then the requested number of gems sharing one sprite. From then on the spinners turn
 * their objects on each update; positions stay as placed.
 */
using System.Numerics;
using DollHouse.Engine;

namespace DollHouse.Desktop;

/// <summary>The window benchmark: many sprites turning and drifting, drawn every frame.</summary>
public static class BenchSpritesScene
{
    public const string Name = "BenchSprites";

    public static void Register(World world, int count) => world.Scenes.Register(Name, () =>
    {
        // Uncapped, so the figure shows the headroom above the game's 60 frames a second.
        world.TargetFrameRate = 0;
        world.VSyncCount = 0;
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObj.transform.Position = new Vector3(0, 0, -10);
        camObj.AddComponent<Camera>().OrthographicSize = 8f;
        var texture = SelfTestArt.Gem(32);
        var sprite = new Sprite("bench/gem", texture, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), 64f);
        // The fixed seed repeats the same draws in the same order, so runs stay comparable; adding
        // or reordering calls below changes the layout.
        var random = new Random(7);
        for (int i = 0; i < count; i++)
        {
            var obj = new SceneObject("Sprite" + i);
            obj.transform.Position = new Vector3(random.NextSingle() * 8f - 4f, random.NextSingle() * 14f - 7f, 0);
            var r = obj.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = random.Next(0, 50);
            obj.AddComponent<Spinner>().Speed = 30f + random.NextSingle() * 90f;
        }
    });

    sealed class Spinner : Component
    {
        public float Speed;

        /// <summary>
        /// Scaling by elapsed time keeps the turn rate independent of frame rate: speed 60 over
        /// 0.01 s adds 0.6.
        /// </summary>
        protected override void Update() => transform.LocalRotation += Speed * Time.DeltaTime;
    }
}
