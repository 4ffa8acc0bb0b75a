/*
 * Builds tweens and registers them with the current runtime's TweenManager, which advances them
 * once a frame until they end. The node, sprite and interface helpers mostly wrap a property in a
 * getter and a setter, then set the object as the tween's target. That target is what Kill matches
 * by reference, and its destruction stops the tween without callbacks. A tween placed in a
 * sequence is driven by the sequence instead, and the manager drops it from its list at the next
 * update.
 */
using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>Starting tweens: values by getter and setter, sequences, delayed calls.</summary>
public static class Tweens
{
    static TweenManager Manager => TweenManager.Of(Runtime.Current);

    /// <summary>
    /// No target is set here: unless the caller adds one, Kill cannot find the tween by its object,
    /// and it goes on after that object is destroyed.
    /// </summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Manager.Add(new ValueTween<float>(getter, setter, to, duration, Mathf.LerpUnclamped));

    /// <summary>
    /// The Lerp of System.Numerics does not clamp, so an eased progress of 1.1 from 0 to 10 gives
    /// 11 and overshooting eases keep their swing.
    /// </summary>
    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Manager.Add(new ValueTween<Vector2>(getter, setter, to, duration, Vector2.Lerp));

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Manager.Add(new ValueTween<Vector3>(getter, setter, to, duration, Vector3.Lerp));

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        Manager.Add(new ValueTween<Color>(getter, setter, to, duration, Color.LerpUnclamped));

    /// <summary>
    /// Fill it before the next update: an empty sequence has length 0 and completes at once. Set an
    /// item's delay and loops before adding it, since its total duration is read at that moment.
    /// </summary>
    public static Sequence Sequence() => Manager.Add(new Sequence());

    /// <summary>Calls <paramref name="action"/> after that many seconds.</summary>
    public static Tween DelayedCall(float seconds, Action action) => Manager.Add(new CallbackTween(action, seconds));

    /// <summary>
    /// The manager does not look for duplicates: a tween registered twice would advance twice a
    /// frame.
    /// </summary>
    public static T Start<T>(T tween) where T : Tween => Manager.Add(tween);

    /// <summary>
    /// A tween that loops for ever has no end to jump to, so complete ends it where it stands.
    /// </summary>
    public static int Kill(EngineObject target, bool complete = false) => Manager.Kill(target, complete);

    /// <summary>
    /// Values stay where they are: kill callbacks run, completion callbacks do not.
    /// </summary>
    public static void KillAll() => Manager.KillAll();
}

/// <summary>The usual tweens of nodes, sprites and interface elements; each one is tied to its target.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// An earlier tween of the same property is not stopped. Both write each frame and the one
    /// added later wins, so kill the old one first if it should give way.
    /// </summary>
    public static Tween TweenMove(this Node node, Vector3 to, float duration) =>
        Tweens.To(() => node.Position, v => node.Position = v, to, duration).SetTarget(node);

    public static Tween TweenLocalMove(this Node node, Vector3 to, float duration) =>
        Tweens.To(() => node.LocalPosition, v => node.LocalPosition = v, to, duration).SetTarget(node);

    public static Tween TweenScale(this Node node, Vector3 to, float duration) =>
        Tweens.To(() => node.LocalScale, v => node.LocalScale = v, to, duration).SetTarget(node);

    /// <summary>
    /// Scales all three axes alike: 2 becomes (2, 2, 2).
    /// </summary>
    public static Tween TweenScale(this Node node, float to, float duration) => node.TweenScale(new Vector3(to), duration);

    /// <summary>Turns to an angle in degrees, the long way round if that is what the numbers say.</summary>
    public static Tween TweenRotate(this Node node, float toDegrees, float duration) =>
        Tweens.To(() => node.LocalRotation, v => node.LocalRotation = v, toDegrees, duration).SetTarget(node);

    public static Tween TweenJump(this Node node, Vector3 to, float power, int jumps, float duration) =>
        Tweens.Start(new JumpTween(node, to, power, jumps, duration, local: false)).SetTarget(node);

    public static Tween TweenLocalJump(this Node node, Vector3 to, float power, int jumps, float duration) =>
        Tweens.Start(new JumpTween(node, to, power, jumps, duration, local: true)).SetTarget(node);

    public static Tween TweenPunchPosition(this Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Start(new PunchTween(() => node.LocalPosition, v => node.LocalPosition = v, punch, duration, vibrato, elasticity)).SetTarget(node);

    public static Tween TweenPunchScale(this Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Start(new PunchTween(() => node.LocalScale, v => node.LocalScale = v, punch, duration, vibrato, elasticity)).SetTarget(node);

    public static Tween TweenShakePosition(this Node node, float duration, Vector3 strength, int vibrato = 10, int seed = 0) =>
        Tweens.Start(new ShakeTween(() => node.LocalPosition, v => node.LocalPosition = v, strength, duration, vibrato, seed)).SetTarget(node);

    public static Tween TweenShakeScale(this Node node, float duration, Vector3 strength, int vibrato = 10, int seed = 0) =>
        Tweens.Start(new ShakeTween(() => node.LocalScale, v => node.LocalScale = v, strength, duration, vibrato, seed)).SetTarget(node);

    /// <summary>
    /// The target is the renderer, not its node, so KillTweens must be called on the renderer to
    /// end this.
    /// </summary>
    public static Tween TweenColor(this SpriteRenderer renderer, Color to, float duration) =>
        Tweens.To(() => renderer.color, v => renderer.color = v, to, duration).SetTarget(renderer);

    /// <summary>
    /// Reads the colour afresh at each step and replaces its alpha, so other code may change the
    /// hue meanwhile. TweenColor writes alpha too, so run together the later one added decides it.
    /// </summary>
    public static Tween TweenFade(this SpriteRenderer renderer, float alpha, float duration) =>
        Tweens.To(() => renderer.color.a, v => renderer.color = renderer.color.WithAlpha(v), alpha, duration).SetTarget(renderer);

    public static Tween TweenColor(this Graphic graphic, Color to, float duration) =>
        Tweens.To(() => graphic.color, v => graphic.color = v, to, duration).SetTarget(graphic);

    public static Tween TweenFade(this Graphic graphic, float alpha, float duration) =>
        Tweens.To(() => graphic.color.a, v => graphic.color = graphic.color.WithAlpha(v), alpha, duration).SetTarget(graphic);

    public static Tween TweenFade(this CanvasGroup group, float alpha, float duration) =>
        Tweens.To(() => group.alpha, v => group.alpha = v, alpha, duration).SetTarget(group);

    /// <summary>Ends every tween of the node; returns how many there were.</summary>
    public static int KillTweens(this EngineObject target, bool complete = false) => Tweens.Kill(target, complete);
}
