/*
 * Measures a whole engine frame on a mixed scene, without a window. Setup builds the scene once
 * and runs it for 180 frames, and each Frame call then advances that same scene by one step.
 * Drifter changes the sprites' positions and rotations in every update, so the measured frames are
 * not repeats of a still picture. Cleanup disposes the host and deletes its data folder.
 */
using BenchmarkDotNet.Attributes;
using Sketchbeasts.Engine;

namespace Sketchbeasts.Bench;

/// <summary>
/// One headless frame of a showcase-sized scene: 500 moving sprites, 200 interface elements (images and
/// labels), a 2,000-point line and 300 particles. It measures the update and the building of the draw list.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class ShowcaseFrameBenchmark
{
    HeadlessHost host = null!;
    string dataPath = null!;

    sealed class Drifter : Component
    {
        public float phase;

        /// <summary>
        /// Y is set from the sine of the phase and so stays within -3 to 3, while X and Z keep
        /// their values. Both changes scale with the frame's time, not with the number of frames.
        /// </summary>
        protected override void Update()
        {
            phase += Time.DeltaTime;
            Node.LocalPosition = Node.LocalPosition with { Y = MathF.Sin(phase) * 3f };
            Node.LocalRotation += 20f * Time.DeltaTime;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "sketchbeasts-bench", Guid.NewGuid().ToString("N"));
        Log.WriteToConsole = false;
        host = new HeadlessHost(new HostOptions { DataPath = dataPath, LogToFile = false });
        host.SetScreenSize(540, 960);
        var camera = new Node("Camera") { LocalPosition = new System.Numerics.Vector3(0, 0, -10) }.AddComponent<Camera>();
        camera.orthographicSize = 8f;
        var texture = Texture.SolidColor(16, 16, Color.white, "square");
        var sprite = Sprite.Create(texture, 16);
        for (var i = 0; i < 500; i++)
        {
            // The sprites share 25 columns, from X -4 to 3.92, and 7 depths: sprite 30 is in
            // column 5, at X -2.35 and Z 2.
            var node = new Node($"sprite{i}") { LocalPosition = new System.Numerics.Vector3(-4 + i % 25 * 0.33f, 0, i % 7) };
            var renderer = node.AddComponent<SpriteRenderer>();
            renderer.sprite = sprite;
            renderer.sortingOrder = i % 5;
            node.AddComponent<Drifter>().phase = i * 0.1f;
        }
        var line = new Node("Line").AddComponent<LineRenderer>();
        line.numCornerVertices = 4;
        line.numCapVertices = 4;
        var points = new System.Numerics.Vector3[2000];
        for (var i = 0; i < points.Length; i++)
        {
            // Dividing by Length - 1 puts the last point exactly at X 4, so the line spans -4 to
            // 4.
            var x = -4f + 8f * i / (points.Length - 1);
            points[i] = new System.Numerics.Vector3(x, MathF.Sin(x * 2f), 0);
        }
        line.SetPositions(points);
        var fx = new Node("Particles");
        var particles = fx.AddComponent<ParticleSystem>();
        particles.startLifetime = 2f;
        // 150 particles a second living 2 seconds level off at 300, which is also the cap set
        // below.
        particles.rateOverTime = 150f;
        particles.maxParticles = 300;
        fx.AddComponent<ParticleSystemRenderer>().texture = texture;
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        for (var i = 0; i < 200; i++)
        {
            var element = new Node($"ui{i}", canvas).AddComponent<RectTransform>();
            element.anchorMin = element.anchorMax = System.Numerics.Vector2.Zero;
            // Ten columns by twenty rows; the integer division picks the row. Element 37 is in
            // column 7 and row 3, at (760, 330).
            element.anchoredPosition = new System.Numerics.Vector2(60 + i % 10 * 100, 60 + i / 10 * 90);
            element.sizeDelta = new System.Numerics.Vector2(90, 80);
            // Every fourth element is a label, which makes 50 labels and 150 images.
            if (i % 4 == 0)
            {
                var label = element.Node.AddComponent<UiText>();
                label.text = $"Item {i}";
                label.fontSize = 30;
            }
            else
            {
                element.Node.AddComponent<Image>().color = new Color(0.2f, 0.5f, 0.9f);
            }
        }
        // Warms the scene up so that its first frames and the filling of the particle system stay
        // out of the measurement.
        host.Step(180);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataPath, recursive: true);
    }

    [Benchmark]
    public void Frame() => host.Step();
}
