/*
 * Builds one fixed scene on the host it is given, for the glow benchmarks to step. All nodes are
 * made between BeginBuild and EndBuild, and the filter is returned to the caller.
 */
using System.Numerics;
using Sketchbeasts.Engine;

namespace Sketchbeasts.Bench;

/// <summary>The summon's look at 540 × 960: scenery, a monster on the glowing layer and the camera's outline filter.</summary>
static class GlowScene
{
    public const int Width = 540;
    public const int Height = 960;
    const int GlowLayer = 5;

    public static OutlineFilter Build(HeadlessHost host, bool glow)
    {
        host.SetScreenSize(Width, Height);
        var runtime = host.Runtime;
        runtime.BeginBuild();
        var camera = new Node("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.orthographicSize = 8f;
        var scenery = new Node("Scenery").AddComponent<SpriteRenderer>();
        scenery.sprite = Resources.Load<Sprite>("art/backgrounds/Meadow");
        scenery.sortingOrder = -20;
        if (scenery.sprite != null)
        {
            // Fits the picture to a height of 16 units, twice the orthographicSize: a sprite 32
            // units tall gets scale 0.5 on both axes.
            var scale = 16f / scenery.sprite.Size.Y;
            scenery.Node.LocalScale = new Vector3(scale, scale, 1f);
        }
        var monster = new Node("Monster") { Layer = GlowLayer, LocalPosition = new Vector3(0f, 1.1f, 0f) }.AddComponent<SpriteRenderer>();
        monster.sprite = Resources.Load<Sprite>("art/monsters/Mittens");
        var filter = camera.Node.AddComponent<OutlineFilter>();
        // The filter takes a bit mask, not a layer number: layer 5 becomes 32.
        filter.outlineLayer = 1 << GlowLayer;
        filter.width = 8f;
        // The filter is added either way, so the two cases differ only in whether it is enabled.
        filter.Enabled = glow;
        runtime.EndBuild();
        return filter;
    }
}
