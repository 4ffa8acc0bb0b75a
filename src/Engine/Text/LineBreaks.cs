namespace Sketchbeasts.Engine;

/// <summary>
/// Where a line may end in a text without spaces: Chinese and Japanese break between any two characters, except
/// before closing punctuation and after opening punctuation.
/// </summary>
public static class LineBreaks
{
    const string NoLineStart = "、。，．・：；！？）」』】〕〉》ー…ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮ々,.:;!?)]}%";
    const string NoLineEnd = "（「『【〔〈《([{";

    /// <summary>True when a line may end between the two characters.</summary>
    public static bool Between(int previous, int next)
    {
        if (previous == 0 || (next <= char.MaxValue && NoLineStart.Contains((char)next)) || (previous <= char.MaxValue && NoLineEnd.Contains((char)previous)))
        {
            return false;
        }
        return IsWide(previous) || IsWide(next);
    }

    /// <summary>Characters of the scripts written without spaces between words.</summary>
    public static bool IsWide(int codepoint) => codepoint is
        (>= 0x2E80 and <= 0x9FFF) or
        (>= 0xAC00 and <= 0xD7AF) or
        (>= 0xF900 and <= 0xFAFF) or
        (>= 0xFF00 and <= 0xFFEF) or
        (>= 0x20000 and <= 0x3FFFF);
}
