using Sketchbeasts.Game.Device;
using Sketchbeasts.Game.Util;
using Sketchbeasts.Game.Widgets;

namespace Sketchbeasts.Game.Draw;

/// <summary>
/// The outline display of one monster: the faint picture the player traces, a fill picture that rises as the score
/// is shown, the percentage, a line at the target's height, and the collider whose path is the scored outline.
/// </summary>
public sealed class DrawSprite : Component
{
    public const string PercentFormat = "{0}%";

    static readonly int CutoffId = Shader.PropertyToID("_Cutoff");

    public PolygonCollider2D? polygonCollider2D;
    public SpriteRenderer? sprite;
    public SpriteRenderer? fillSprite;
    public WorldLabelWithCountUpInt? text;
    public Node? summonLine;

    /// <summary>The target's figure at the end of the line, so the line reads as the goal.</summary>
    public WorldText? summonLineText;

    /// <summary>A word about the tracing, shown when the score has counted up.</summary>
    public WorldText? praiseText;

    /// <summary>Places the target line between the outline's lowest and highest points.</summary>
    public void Initialize(int summonPercent)
    {
        if (polygonCollider2D == null || summonLine == null)
        {
            return;
        }
        var points = polygonCollider2D.points;
        if (points.Length == 0)
        {
            return;
        }
        var minY = points.Min(p => p.Y);
        var maxY = points.Max(p => p.Y);
        var position = summonLine.LocalPosition;
        position.Y = minY + (maxY - minY) * Mathf.Clamp01(summonPercent / 100f);
        summonLine.LocalPosition = position;
        if (summonLineText != null)
        {
            summonLineText.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, PercentFormat, summonPercent);
        }
    }

    /// <summary>Pops the word in under the score; nothing for no word.</summary>
    public void ShowPraise(string? text)
    {
        if (praiseText == null || string.IsNullOrEmpty(text))
        {
            return;
        }
        praiseText.text = text;
        var node = praiseText.Node;
        node.SetActive(true);
        node.LocalScale = new Vector3(0.4f);
        node.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
    }

    /// <summary>Fills the picture up to the score while the percentage counts up; calls back when the count ends.</summary>
    public void ShowPercentage(int percent, float duration, Action callback)
    {
        summonLine?.SetActive(true);
        text?.ChangeValue(PercentFormat, 0);
        if (fillSprite != null)
        {
            fillSprite.Node.SetActive(true);
            fillSprite.material.SetFloat(CutoffId, 0f);
        }
        var to = percent / 100f;
        this.CallLerp(duration, t =>
        {
            if (VibrationManager.ExistsInstance)
            {
                VibrationManager.Instance.PlayVibrationOnceWeak();
            }
            fillSprite?.material.SetFloat(CutoffId, to * t);
        });
        if (text != null)
        {
            text.CountUpAnimation(PercentFormat, percent, duration, callback);
        }
        else
        {
            this.CallWaitForSeconds(duration, callback);
        }
    }

    /// <summary>Tints the outline picture, keeping how faint it is.</summary>
    public void ChangeColor(Color color)
    {
        if (sprite != null)
        {
            sprite.color = new Color(color.r, color.g, color.b, sprite.color.a);
        }
    }
}
