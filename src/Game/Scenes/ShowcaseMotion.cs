/*
 * Gives the showcase its motion: Build sets the given silhouette bobbing, then makes a spinning
 * star and a fountain of sparkles as nodes of their own. The star's clip carries an event that
 * calls ShowcaseSpinner.Flash by name, and the spinner ends the flash itself with a delayed call.
 * Both textures are computed pixel by pixel, so no art has to be loaded.
 */
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Scenes;

/// <summary>The moving parts of the showcase: a tween, an animator with a clip event, and a particle effect.</summary>
public static class ShowcaseMotion
{
    public static void Build(Node silhouette)
    {
        // The goal is worked out from the silhouette's position at this moment, so it must be
        // placed before Build is called. It then swings 0.35 units up and back, 0.8 s each way.
        silhouette.TweenLocalMove(silhouette.LocalPosition + new Vector3(0, 0.35f, 0), 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(silhouette);
        BuildSpinner();
        BuildSparkles();
    }

    static void BuildSpinner()
    {
        var star = new Node("Spinner") { LocalPosition = new Vector3(1f, 2.35f, 0) };
        var renderer = star.AddComponent<SpriteRenderer>();
        renderer.sprite = Sprite.Create(Star(64), 64);
        renderer.sortingOrder = 5;
        var spin = new AnimationClip("Spin") { isLooping = true };
        // A whole turn in two seconds ends at the angle it began with, so the loop shows no jump.
        spin.SetCurve("", "localRotation", new AnimationCurve(new Keyframe(0, 0), new Keyframe(2, -360)));
        // Starts and ends at 0.8 for the same reason; the y curve has to match this one or the
        // star is squashed as it pulses.
        spin.SetCurve("", "localScale.x", new AnimationCurve(new Keyframe(0, 0.8f), new Keyframe(1, 1.1f), new Keyframe(2, 0.8f)));
        spin.SetCurve("", "localScale.y", new AnimationCurve(new Keyframe(0, 0.8f), new Keyframe(1, 1.1f), new Keyframe(2, 0.8f)));
        // Falls at one second, when the star is at its largest. The method is found by name, and
        // nameof makes a rename show up at compile time.
        spin.AddEvent(1f, nameof(ShowcaseSpinner.Flash));
        var controller = new AnimatorController("Spinner");
        var layer = controller.AddLayer("Base");
        layer.defaultState = layer.AddState("Spin", spin);
        // Sits on the same node as the Animator, which is where a clip's events are delivered.
        star.AddComponent<ShowcaseSpinner>().target = renderer;
        star.AddComponent<Animator>().runtimeAnimatorController = controller;
    }

    static void BuildSparkles()
    {
        var node = new Node("Sparkles") { LocalPosition = new Vector3(-0.6f, 1.6f, 0) };
        var system = node.AddComponent<ParticleSystem>();
        system.startLifetime = 1.4f;
        system.startSpeed = 1.6f;
        system.startSize = 0.28f;
        // At 40 a second and 1.4 s of life, about 56 sparkles are alive at a time.
        system.rateOverTime = 40f;
        system.angle = 35f;
        system.radius = 0.2f;
        system.gravityModifier = 0.15f;
        system.startColor = new Color(1f, 0.9f, 0.4f);
        system.startColorMax = new Color(1f, 0.5f, 0.8f);
        system.simulationSpace = ParticleSystemSimulationSpace.World;
        system.trails.enabled = true;
        system.trails.color = new Color(1f, 1f, 1f, 0.4f);
        var renderer = node.AddComponent<ParticleSystemRenderer>();
        renderer.texture = Dot(32);
        renderer.sortingOrder = 20;
    }

    /// <summary>A five-pointed star, drawn into a texture point by point.</summary>
    static Texture Star(int size)
    {
        var texture = new Texture(size, size, "Star");
        var centre = new Vector2(size / 2f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Half a pixel is added so that distances are measured from the pixel's middle,
                // which keeps the star centred.
                var p = new Vector2(x + 0.5f, y + 0.5f) - centre;
                var angle = MathF.Atan2(p.Y, p.X);
                // The outline's distance from the centre swings five times per turn. At size 64 it
                // runs from 8.3 pixels in the notches to 30.1 at the points, which stays inside
                // the 32 to the texture's edge.
                var edge = size * (0.3f + 0.17f * MathF.Cos(5 * angle));
                // Softens the outline over one pixel: half a pixel inside it is opaque, on it 0.5,
                // half a pixel outside it clear.
                var alpha = Mathf.Clamp01(edge - p.Length() + 0.5f);
                texture.SetPixel(x, y, new Color(1f, 0.82f, 0.25f, alpha));
            }
        }
        // Hands over the pixels written above; it belongs after the loops.
        texture.Apply();
        return texture;
    }

    static Texture Dot(int size)
    {
        var texture = new Texture(size, size, "Dot");
        var centre = new Vector2(size / 2f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var distance = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) / (size / 2f);
                // Opacity falls with the square of the distance: 1 in the middle, 0.75 halfway
                // out, 0 at the rim. The corners lie beyond the rim and would go negative without
                // the clamp.
                texture.SetPixel(x, y, new Color(1, 1, 1, Mathf.Clamp01(1f - distance * distance)));
            }
        }
        texture.Apply();
        return texture;
    }
}

/// <summary>Receives the spinner's clip event: the star flashes white for a moment.</summary>
public sealed class ShowcaseSpinner : Component
{
    public SpriteRenderer? target;

    DelayedCall flashEnds;
    /// <summary>
    /// Kept from Awake, so a flash in each turn of the looping clip makes no new delegate.
    /// </summary>
    Action endFlash = null!;

    protected override void Awake() => endFlash = () =>
    {
        if (target != null)
        {
            target.color = Color.white;
        }
    };

    protected override void LateUpdate() => flashEnds.Check(Runtime);

    /// <summary>
    /// Called by the clip's event, so it must keep a signature without parameters.
    /// </summary>
    public void Flash()
    {
        if (target == null)
        {
            return;
        }
        // Brighter than the resting white of 1; the delayed call puts that back after 0.15 s, at
        // the first LateUpdate past it.
        target.color = new Color(1.6f, 1.6f, 1.6f);
        flashEnds.Set(Runtime, 0.15f, endFlash);
    }
}
