/*
 * Builds the game's particle effects in code, each a node with a ParticleSystem, a renderer and a
 * component that ends it. Damage and Skill hang under a parent given by the caller and are
 * returned inactive with a ParticleDisabler, so one node can be shown again and again. Continue
 * and Summon make nodes without a parent, which MonsterTemplates registers as templates, and
 * finish with a ParticleDestroyer instead. AddRenderer gives every system its texture and its
 * place in the drawing order.
 */
namespace Sketchbeasts.Game.Scenes;

/// <summary>The particle effects of the figures: the hit burst, the skill's swirl, the summon's and the revival's bursts.</summary>
public static class ParticleEffects
{
    /// <summary>
    /// MonsterTemplates registers Continue under this path, so whoever loads the effect must use
    /// the same string.
    /// </summary>
    public const string ContinueEffectPath = "Effects/ContinueEffect";

    public const string SummonEffectPath = "Effects/SummonEffect";

    public const string SparkPicture = "art/ui/Spark";

    const int DotSize = 32;

    /// <summary>
    /// Shared by every system whose renderer is given no picture of its own, so a change to this
    /// texture shows in all of them.
    /// </summary>
    static readonly RunScoped<Texture> softDot = new(() => Dot(DotSize));

    /// <summary>Sparks bursting from the point of impact; a hit shows it again and it hides itself once its sparks are gone.</summary>
    public static Node Damage(Node parent, Vector3 position)
    {
        var node = Effect("DamageEffect", parent, position);
        var system = node.AddComponent<ParticleSystem>();
        system.duration = 0.4f;
        system.loop = false;
        system.startLifetime = new MinMaxCurve(0.25f, 0.45f);
        system.startSpeed = new MinMaxCurve(4f, 8f);
        system.startSize = new MinMaxCurve(0.35f, 0.8f);
        system.startRotation = new MinMaxCurve(0f, 90f);
        system.startColor = new Color(1f, 0.95f, 0.55f);
        system.startColorMax = new Color(1f, 0.55f, 0.3f);
        system.gravityModifier = 0.6f;
        // With no steady rate, all 16 sparks come from the burst at time 0, and the last is gone
        // after at most 0.45 seconds.
        system.rateOverTime = 0f;
        system.bursts = [new ParticleBurst(0f, 16)];
        system.shape = ParticleSystemShapeType.Circle;
        system.radius = 0.3f;
        system.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.1f);
        system.colorOverLifetime = new Gradient((0f, Color.white), (0.7f, Color.white), (1f, new Color(1f, 1f, 1f, 0f)));
        AddRenderer(node, 6, Resources.Load<Texture>(SparkPicture));
        node.AddComponent<ParticleDisabler>();
        // Returned switched off, so nothing bursts until the caller activates the node for a hit.
        node.SetActive(false);
        return node;
    }

    /// <summary>Glowing motes rising around the figure for the length of the skill; it hides itself once they are gone.</summary>
    public static Node Skill(Node parent, Vector3 position, float duration)
    {
        var node = Effect("SkillEffect", parent, position);
        var system = node.AddComponent<ParticleSystem>();
        system.duration = duration;
        system.loop = false;
        system.startLifetime = new MinMaxCurve(0.5f, 0.9f);
        system.startSpeed = new MinMaxCurve(1.5f, 3.5f);
        system.startSize = new MinMaxCurve(0.3f, 0.7f);
        system.startColor = new Color(0.55f, 0.95f, 1f);
        system.startColorMax = new Color(1f, 0.85f, 0.35f);
        // Adds to the opening burst: a skill of 2 seconds gives 20 + 45 × 2 = 110 motes. The last
        // ones are born near the end and live up to 0.9 seconds, so the effect outlasts the
        // duration by that much.
        system.rateOverTime = 45f;
        system.bursts = [new ParticleBurst(0f, 20)];
        system.shape = ParticleSystemShapeType.Circle;
        system.radius = 2f;
        // Negative gravity pulls the motes upwards.
        system.gravityModifier = -0.3f;
        system.trails.enabled = true;
        system.trails.lifetime = 0.2f;
        system.trails.widthMultiplier = 0.15f;
        system.trails.color = new Color(1f, 1f, 1f, 0.6f);
        // Starts transparent so that motes don't flash into view: one living 0.5 seconds reaches
        // full strength after 0.1.
        system.colorOverLifetime = new Gradient((0f, new Color(1f, 1f, 1f, 0f)), (0.2f, Color.white), (1f, new Color(1f, 1f, 1f, 0f)));
        AddRenderer(node, 5);
        node.AddComponent<ParticleDisabler>();
        node.SetActive(false);
        return node;
    }

    /// <summary>A ring of light for the revival; it removes itself once its particles are gone.</summary>
    public static Node Continue()
    {
        var node = new Node("ContinueEffect");
        var system = node.AddComponent<ParticleSystem>();
        system.duration = 0.5f;
        system.loop = false;
        system.startLifetime = new MinMaxCurve(0.6f, 1.2f);
        system.startSpeed = new MinMaxCurve(3f, 6f);
        system.startSize = new MinMaxCurve(0.4f, 0.8f);
        system.startColor = new Color(1f, 0.95f, 0.6f);
        system.startColorMax = new Color(0.6f, 1f, 0.7f);
        // On top of the burst of 30, this adds about 15 over the half second; the last particle is
        // gone by 0.5 + 1.2 = 1.7 seconds.
        system.rateOverTime = 30f;
        system.bursts = [new ParticleBurst(0f, 30)];
        system.shape = ParticleSystemShapeType.Circle;
        system.radius = 1f;
        system.colorOverLifetime = new Gradient((0f, Color.white), (1f, new Color(1f, 1f, 1f, 0f)));
        AddRenderer(node, 6);
        node.AddComponent<ParticleDestroyer>();
        return node;
    }

    /// <summary>Sparks and glowing motes thrown up around the monster as it appears; they remove themselves.</summary>
    public static Node Summon()
    {
        var node = new Node("SummonEffect");
        var sparks = node.AddComponent<ParticleSystem>();
        sparks.duration = 0.3f;
        sparks.loop = false;
        sparks.startLifetime = new MinMaxCurve(0.5f, 1f);
        sparks.startSpeed = new MinMaxCurve(4f, 8f);
        sparks.startSize = new MinMaxCurve(0.3f, 0.7f);
        sparks.startRotation = new MinMaxCurve(0f, 180f);
        sparks.startColor = new Color(1f, 0.95f, 0.6f);
        sparks.startColorMax = new Color(1f, 0.7f, 0.3f);
        sparks.gravityModifier = 0.5f;
        sparks.rateOverTime = 0f;
        sparks.bursts = [new ParticleBurst(0f, 24)];
        sparks.shape = ParticleSystemShapeType.Circle;
        sparks.radius = 1.2f;
        sparks.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.2f);
        sparks.colorOverLifetime = new Gradient((0f, Color.white), (0.6f, Color.white), (1f, new Color(1f, 1f, 1f, 0f)));
        AddRenderer(node, 7, Resources.Load<Texture>(SparkPicture));

        // A child with a system of its own, because the motes rise and use the soft dot while the
        // sparks fall and use the spark picture. They last up to 0.8 + 1.1 = 1.9 seconds against 1
        // second for the sparks, so the root has to live until the motes are done.
        var motes = new Node("Motes", node).AddComponent<ParticleSystem>();
        motes.duration = 0.8f;
        motes.loop = false;
        motes.startLifetime = new MinMaxCurve(0.6f, 1.1f);
        motes.startSpeed = new MinMaxCurve(1f, 2.5f);
        motes.startSize = new MinMaxCurve(0.3f, 0.6f);
        motes.startColor = new Color(0.7f, 0.9f, 1f);
        motes.gravityModifier = -0.4f;
        motes.rateOverTime = 30f;
        motes.shape = ParticleSystemShapeType.Circle;
        motes.radius = 2f;
        motes.colorOverLifetime = new Gradient((0f, new Color(1f, 1f, 1f, 0f)), (0.25f, Color.white), (1f, new Color(1f, 1f, 1f, 0f)));
        AddRenderer(motes.Node, 6);
        node.AddComponent<ParticleDestroyer>();
        return node;
    }

    /// <summary>
    /// The position is local to the parent, so the effect moves with its figure.
    /// </summary>
    static Node Effect(string name, Node parent, Vector3 position) => new(name, parent) { LocalPosition = position };

    /// <summary>
    /// A null texture falls back to the soft dot, which also covers a spark picture that
    /// Resources.Load returns as null. Higher sorting orders draw in front: the summon's sparks at
    /// 7 lie over its motes at 6.
    /// </summary>
    static void AddRenderer(Node node, int sortingOrder, Texture? texture = null)
    {
        var renderer = node.AddComponent<ParticleSystemRenderer>();
        renderer.texture = texture ?? softDot.Value;
        renderer.sortingOrder = sortingOrder;
    }

    /// <summary>A white disc whose edge fades out, so particles read as soft glows.</summary>
    static Texture Dot(int size)
    {
        var texture = new Texture(size, size, "SoftDot");
        // The middle lies between pixels when the size is even: 15.5 for 32. The size must be at
        // least 2, since 1 gives a centre of 0 and a division by zero below.
        var centre = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Scaled so that 0 is the middle and 1 the middle of an edge. Corners come to
                // about 1.41, which the clamp below turns into full transparency, keeping the disc
                // round.
                var distance = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre)) / centre;
                var alpha = Mathf.Clamp01(1f - distance);
                // Smoothstep flattens the fade at both ends: an alpha of 0.5 stays 0.5, while 0.9
                // becomes 0.972 and 0.1 becomes 0.028.
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha * alpha * (3f - 2f * alpha)));
            }
        }
        texture.Apply();
        return texture;
    }
}
