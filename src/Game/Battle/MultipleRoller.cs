/*
 * Moves the needle back and forth each frame while IsRolling is set, then turns its distance from
 * the centre into a multiplier and hands that to DelRolling. ResultManager starts and stops it,
 * and the last mMultiple stands once it stops.
 */
namespace Sketchbeasts.Game.Battle;

/// <summary>The result panel's swinging needle: where it stands sets the advert multiplier.</summary>
public sealed class MultipleRoller : Component
{
    public RectTransform? mRctNeedle;
    public (float min, float max) mRollArea = (-400f, 400f);
    public (float from, float to) m3XArea = (0f, 60f);
    public (float from, float to) m2XArea = (60f, 200f);
    /// <summary>
    /// The upper bound lies just past 400 because the range excludes its end: a needle clamped at
    /// either edge has distance 400 and still earns 1.5.
    /// </summary>
    public (float from, float to) m1_5XArea = (200f, 400.01f);
    public float mRollSpeed = 600f;
    public int mRollDir = 1;
    public float mMultiple = 1f;
    public Vector3 mNextPos;

    public bool IsRolling { get; set; }

    public Action<float>? DelRolling { get; set; }

    protected override void Update()
    {
        if (!IsRolling || mRctNeedle == null)
        {
            return;
        }
        var position = mRctNeedle.anchoredPosition;
        var x = position.X + Time.DeltaTime * mRollSpeed * mRollDir;
        // Clamping before the turn keeps the needle within the area: from 395, a 0.02 s frame adds
        // 12, and 407 becomes 400 with the direction reversed.
        if (x >= mRollArea.max)
        {
            x = mRollArea.max;
            mRollDir = -1;
        }
        else if (x <= mRollArea.min)
        {
            x = mRollArea.min;
            mRollDir = 1;
        }
        mNextPos = new Vector3(x, position.Y, mRctNeedle.Node.LocalPosition.Z);
        mRctNeedle.anchoredPosition = new Vector2(x, position.Y);
        SetMultiple();
    }

    public void SetMultiple()
    {
        var distance = MathF.Abs(mRctNeedle!.anchoredPosition.X);
        mMultiple = IsInArea(distance, m3XArea) ? 3f
            : IsInArea(distance, m2XArea) ? 2f
            : IsInArea(distance, m1_5XArea) ? 1.5f
            : 1f;
        DelRolling?.Invoke(mMultiple);
    }

    /// <summary>The value lies in [from, to).</summary>
    public static bool IsInArea(float pVal, (float from, float to) pArea) => pVal >= pArea.from && pVal < pArea.to;
}
