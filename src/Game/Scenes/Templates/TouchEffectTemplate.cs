using Sketchbeasts.Game.Widgets;

namespace Sketchbeasts.Game.Scenes;

/// <summary>
/// The blot of ink a tap leaves, and the manager that leaves it: a camera of its own, drawn over every screen and
/// standing far from every scene's view so that no scene camera shows its blots again.
/// </summary>
public static class TouchEffectTemplate
{
    public const string ResourcePath = "Effects/TouchEffect";
    public const string ManagerName = "TouchEffects";
    public const string SplashPicture = "InkSplash";

    /// <summary>Where the touch camera stands: outside every scene's view.</summary>
    public static readonly Vector3 Stage = new(10000f, 0f, -10f);

    /// <summary>The touch camera draws above every scene camera.</summary>
    public const float CameraDepth = 100f;

    /// <summary>The same view height as the scenes', so a blot is as large on every screen.</summary>
    const float CameraSize = 8f;

    static readonly Color Ink = new(0.24f, 0.37f, 0.86f);

    public static void Register(Runtime runtime) => runtime.Resources.RegisterTemplate(ResourcePath, Build);

    /// <summary>Adds the touch camera and its manager under the object that lives for the whole run.</summary>
    public static TouchEffectManager AttachManager(Node persistent)
    {
        var node = new Node(ManagerName, persistent);
        node.Position = Stage;
        var camera = node.AddComponent<Camera>();
        camera.orthographicSize = CameraSize;
        camera.depth = CameraDepth;
        camera.clearFlags = CameraClearFlags.Nothing;
        camera.drawOverInterface = true;
        var manager = node.AddComponent<TouchEffectManager>();
        manager.effectTemplate = Resources.Load<Template>(ResourcePath);
        return manager;
    }

    static Node Build()
    {
        var root = new Node("TouchEffect");
        Blot(new Node("Blot", root));
        Droplets(new Node("Droplets", root));
        root.AddComponent<ParticleDestroyer>();
        return root;
    }

    /// <summary>The splash itself: it spreads with a little overshoot, then fades where it lies.</summary>
    static void Blot(Node node)
    {
        var system = OneShot(node);
        system.startLifetime = 0.42f;
        system.startSpeed = 0f;
        system.startSize = new MinMaxCurve(0.8f, 1f);
        system.startRotation = new MinMaxCurve(0f, 360f);
        system.bursts = [new ParticleBurst(0f, 1)];
        system.shape = ParticleSystemShapeType.Point;
        system.sizeOverLifetime = new AnimationCurve(new Keyframe(0f, 0.3f), new Keyframe(0.22f, 1.12f), new Keyframe(0.4f, 1f), new Keyframe(1f, 0.95f));
        system.colorOverLifetime = new Gradient((0f, Color.white), (0.5f, Color.white), (1f, new Color(1f, 1f, 1f, 0f)));
        AddRenderer(node, Resources.Load<Texture>(UiKit.Ui + SplashPicture), 100);
    }

    /// <summary>Small drops flung from the splash, falling and shrinking.</summary>
    static void Droplets(Node node)
    {
        var system = OneShot(node);
        system.startLifetime = new MinMaxCurve(0.25f, 0.4f);
        system.startSpeed = new MinMaxCurve(2.5f, 5f);
        system.startSize = new MinMaxCurve(0.12f, 0.24f);
        system.startColor = Ink;
        system.gravityModifier = 0.8f;
        system.bursts = [new ParticleBurst(0f, 7)];
        system.shape = ParticleSystemShapeType.Circle;
        system.radius = 0.15f;
        system.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.3f);
        AddRenderer(node, Resources.Load<Texture>(UiKit.Ui + "Puff"), 99);
    }

    static ParticleSystem OneShot(Node node)
    {
        var system = node.AddComponent<ParticleSystem>();
        system.duration = 0.1f;
        system.loop = false;
        system.rateOverTime = 0f;
        return system;
    }

    static void AddRenderer(Node node, Texture? texture, int sortingOrder)
    {
        var renderer = node.AddComponent<ParticleSystemRenderer>();
        renderer.texture = texture;
        renderer.sortingOrder = sortingOrder;
    }
}
