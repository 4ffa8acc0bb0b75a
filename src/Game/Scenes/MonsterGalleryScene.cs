using Sketchbeasts.Game.Battle;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Device;

namespace Sketchbeasts.Game.Scenes;

/// <summary>Every monster figure on one screen, each playing its animations in turn, so a person can look them over.</summary>
public static class MonsterGalleryScene
{
    public const string Name = "MonsterGallery";
    public const int Columns = 5;
    public static readonly Vector2 CellSize = new(7f, 7.8f);

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, _ => Build());

    /// <summary>The world area the grid of <paramref name="count"/> figures covers, centred on the origin.</summary>
    public static Vector2 Area(int count) => new(Columns * CellSize.X, Rows(count) * CellSize.Y);

    /// <summary>Where the figure of that index stands (its picture's centre), in world units.</summary>
    public static Vector2 CellCentre(int index, int count) => new(
        (index % Columns - (Columns - 1) / 2f) * CellSize.X,
        ((Rows(count) - 1) / 2f - index / Columns) * CellSize.Y + 0.4f);

    static int Rows(int count) => (count + Columns - 1) / Columns;

    static void Build()
    {
        if (!SpreadsheetDataManager.ExistsInstance)
        {
            new Node("SpreadsheetDataManager").AddComponent<SpreadsheetDataManager>();
        }
        if (!SoundManager.ExistsInstance)
        {
            new Node("SoundManager").AddComponent<SoundManager>();
        }
        var names = MonsterArt.PrefabNames().ToList();
        MonsterArt.Preload(names);

        var cameraNode = new Node("Main Camera") { Tag = "MainCamera", LocalPosition = new Vector3(0f, 0f, -10f) };
        var camera = cameraNode.AddComponent<Camera>();
        camera.backgroundColor = new Color(0.96f, 0.94f, 0.9f);
        var fit = cameraNode.AddComponent<GalleryCameraFit>();
        fit.camera = camera;
        fit.area = Area(names.Count);

        var director = new Node("Gallery").AddComponent<MonsterGalleryDirector>();
        for (var i = 0; i < names.Count; i++)
        {
            var cell = new Vector3(CellCentre(i, names.Count), 0f);
            var figure = Resources.Load<Template>(MonsterFigureTemplate.Folder + names[i])!.Instantiate();
            figure.LocalPosition = cell;
            director.avatars.Add(figure.GetComponent<MonsterAvatar>()!);

            var label = new Node(names[i] + "Label") { LocalPosition = cell + new Vector3(0f, -3.5f, 0f) };
            var text = label.AddComponent<WorldText>();
            text.text = names[i];
            text.fontSize = 0.7f;
            text.size = new Vector2(CellSize.X, 1f);
            text.color = new Color(0.17f, 0.13f, 0.22f);
        }
    }
}

/// <summary>Keeps the whole gallery in view whatever the window's shape.</summary>
public sealed class GalleryCameraFit : Component
{
    public Camera? camera;
    public Vector2 area;

    protected override void LateUpdate()
    {
        if (camera != null)
        {
            camera.orthographicSize = SizeFor(area, camera.aspect);
        }
    }

    /// <summary>The orthographic size that shows the whole area, with a small margin, at that width-to-height ratio.</summary>
    public static float SizeFor(Vector2 area, float aspect) => MathF.Max(area.Y / 2f, area.X / 2f / MathF.Max(0.01f, aspect)) * 1.02f;
}

/// <summary>Walks each figure through its animations, the figures out of step so the screen stays lively.</summary>
public sealed class MonsterGalleryDirector : Component
{
    public const float StepSeconds = 1.8f;

    public readonly List<MonsterAvatar> avatars = [];
    float clock;

    static readonly Action<MonsterAvatar>[] program =
    [
        a => a.Animator?.SetTrigger(MonsterAvatar.SummonTrigger),
        a => a.Attack(),
        a => a.Damage(true),
        a => a.LastAttack(),
        a => a.Animator?.SetBool(MonsterAvatar.IsMoveBool, true),
        a => a.Animator?.SetBool(MonsterAvatar.IsMoveBool, false),
        a => a.SkillAttack(),
        a => a.Damage(true),
        a => a.Dead(),
    ];

    protected override void Update()
    {
        var before = clock;
        clock += Time.DeltaTime;
        for (var i = 0; i < avatars.Count; i++)
        {
            var offset = i * 0.37f;
            var stepBefore = (int)MathF.Floor((before - offset) / StepSeconds);
            var stepNow = (int)MathF.Floor((clock - offset) / StepSeconds);
            if (stepNow > stepBefore && stepNow >= 0)
            {
                program[(stepNow + i) % program.Length](avatars[i]);
            }
        }
    }
}
