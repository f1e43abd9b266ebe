using FontStashSharp;

namespace DollHouse.Desktop;

/// <summary>
/// A text broken into lines that fit a box width, with each line's width. Layouts are cached by
/// text, font and size, so a label that does not change costs no allocation per frame.
/// </summary>
public sealed class TextLayout
{
    readonly record struct Key(string Text, DynamicSpriteFont Font, int WrapWidth);

    const int MaxCached = 1024;
    static readonly Dictionary<Key, TextLayout> Cache = new();

    TextLayout(string[] lines, float[] widths, float lineHeight)
    {
        Lines = lines;
        Widths = widths;
        LineHeight = lineHeight;
    }

    public string[] Lines { get; }

    public float[] Widths { get; }

    public float LineHeight { get; }

    public float Height => Lines.Length * LineHeight;

    /// <summary>Lines of the text; wrapWidth 0 or less breaks only at newlines.</summary>
    public static TextLayout For(string text, DynamicSpriteFont font, int wrapWidth)
    {
        var key = new Key(text, font, Math.Max(0, wrapWidth));
        if (Cache.TryGetValue(key, out var layout)) return layout;
        if (Cache.Count >= MaxCached) Cache.Clear();
        layout = Build(text, font, key.WrapWidth);
        Cache[key] = layout;
        return layout;
    }

    static TextLayout Build(string text, DynamicSpriteFont font, int wrapWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (wrapWidth <= 0 || font.MeasureString(paragraph).X <= wrapWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var words = paragraph.Split(' ');
            var line = "";
            foreach (var word in words)
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && font.MeasureString(candidate).X > wrapWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            lines.Add(line);
        }
        var widths = new float[lines.Count];
        for (int i = 0; i < widths.Length; i++) widths[i] = lines[i].Length == 0 ? 0 : font.MeasureString(lines[i]).X;
        return new TextLayout(lines.ToArray(), widths, font.LineHeight);
    }
}
