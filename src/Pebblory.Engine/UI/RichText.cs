using System.Globalization;
using System.Text;

namespace Pebblory.Engine;

/// <summary>
/// Turns a text with markup into the characters shown and a style per character. Understood tags:
/// <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c>, <c>&lt;color=#RGB&gt;</c> or a colour name, closed by
/// <c>&lt;/color&gt;</c>; <c>&lt;size=N&gt;</c> (interface units) closed by <c>&lt;/size&gt;</c>; <c>&lt;b&gt;</c> and
/// <c>&lt;i&gt;</c> with their closing tags, which are accepted and removed (there is no bold or slanted face).
/// Tags nest. A tag that cannot be read, a closing tag with nothing to close and an opening tag that is
/// never closed are shown as they are written, so a broken translation is visible instead of vanishing.
/// </summary>
internal static class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(1f, 0f, 0f),
        ["green"] = new(0f, 0.5f, 0f),
        ["lime"] = new(0f, 1f, 0f),
        ["blue"] = new(0f, 0f, 1f),
        ["white"] = new(1f, 1f, 1f),
        ["black"] = new(0f, 0f, 0f),
        ["yellow"] = new(1f, 1f, 0f),
        ["orange"] = Color.FromBytes(255, 165, 0),
        ["cyan"] = new(0f, 1f, 1f),
        ["aqua"] = new(0f, 1f, 1f),
        ["magenta"] = new(1f, 0f, 1f),
        ["fuchsia"] = new(1f, 0f, 1f),
        ["purple"] = Color.FromBytes(128, 0, 128),
        ["brown"] = Color.FromBytes(165, 42, 42),
        ["grey"] = Color.FromBytes(128, 128, 128),
        ["gray"] = Color.FromBytes(128, 128, 128),
        ["silver"] = Color.FromBytes(192, 192, 192),
        ["navy"] = Color.FromBytes(0, 0, 128),
        ["teal"] = Color.FromBytes(0, 128, 128),
        ["maroon"] = Color.FromBytes(128, 0, 0),
        ["olive"] = Color.FromBytes(128, 128, 0),
        ["pink"] = Color.FromBytes(255, 192, 203),
        ["gold"] = Color.FromBytes(255, 215, 0),
        ["lightblue"] = Color.FromBytes(173, 216, 230),
        ["darkblue"] = Color.FromBytes(0, 0, 139),
    };

    [ThreadStatic]
    private static List<Tag>? scratchTags;

    [ThreadStatic]
    private static List<int>? scratchStack;

    /// <summary>How a run of characters is drawn: a tag colour (else the text's own) and a tag size (else the
    /// text's size).</summary>
    internal readonly record struct Style(Color Color, bool HasColor, float Size);

    /// <summary>The result of parsing: the characters shown, the style index of each and the styles.</summary>
    internal sealed class Parsed
    {
        public string Text { get; set; } = "";

        public int[] StyleOf { get; set; } = [];

        public List<Style> Styles { get; } = [];

        public bool HasSizeTags { get; set; }
    }

    private enum TagKind
    {
        Color,
        Size,
        Bold,
        Italic,
    }

    private struct Tag
    {
        public int Start;
        public int End;
        public TagKind Kind;
        public bool Closing;
        public Color Color;
        public float Size;
        public bool Valid;
    }

    /// <summary>Parses <paramref name="source"/> into <paramref name="into"/>. Carriage returns are dropped so
    /// "\r\n" breaks a line once. Without <paramref name="rich"/> every character is shown as written.</summary>
    public static void Parse(string source, bool rich, Parsed into)
    {
        into.Styles.Clear();
        into.Styles.Add(new Style(Color.White, false, 0f));
        into.HasSizeTags = false;
        var tags = scratchTags ??= [];
        tags.Clear();
        if (rich && source.Contains('<'))
        {
            FindTags(source, tags);
            MatchTags(tags);
        }
        var hasCarriageReturn = source.Contains('\r');
        if (tags.Count == 0 && !hasCarriageReturn)
        {
            into.Text = source;
            if (into.StyleOf.Length < source.Length)
            {
                into.StyleOf = new int[source.Length];
            }
            Array.Clear(into.StyleOf, 0, source.Length);
            return;
        }

        var sb = new StringBuilder(source.Length);
        var styleOf = new List<int>(source.Length);
        var colors = new List<Color>();
        var sizes = new List<float>();
        var current = 0;
        var t = 0;
        for (var i = 0; i < source.Length; i++)
        {
            while (t < tags.Count && tags[t].End <= i)
            {
                t++;
            }
            if (t < tags.Count && tags[t].Start == i && tags[t].Valid)
            {
                var tag = tags[t];
                switch (tag.Kind)
                {
                    case TagKind.Color when tag.Closing:
                        colors.RemoveAt(colors.Count - 1);
                        break;
                    case TagKind.Color:
                        colors.Add(tag.Color);
                        break;
                    case TagKind.Size when tag.Closing:
                        sizes.RemoveAt(sizes.Count - 1);
                        break;
                    case TagKind.Size:
                        sizes.Add(tag.Size);
                        into.HasSizeTags = true;
                        break;
                }
                current = StyleIndex(into.Styles, colors, sizes);
                i = tag.End - 1;
                continue;
            }
            var c = source[i];
            if (c == '\r')
            {
                continue;
            }
            sb.Append(c);
            styleOf.Add(current);
        }
        into.Text = sb.ToString();
        into.StyleOf = [.. styleOf];
    }

    private static int StyleIndex(List<Style> styles, List<Color> colors, List<float> sizes)
    {
        var style = new Style(colors.Count > 0 ? colors[^1] : Color.White, colors.Count > 0, sizes.Count > 0 ? sizes[^1] : 0f);
        var index = styles.IndexOf(style);
        if (index < 0)
        {
            styles.Add(style);
            index = styles.Count - 1;
        }
        return index;
    }

    private static void FindTags(string s, List<Tag> tags)
    {
        var i = 0;
        while (i < s.Length)
        {
            var open = s.IndexOf('<', i);
            if (open < 0)
            {
                return;
            }
            var close = s.IndexOf('>', open + 1);
            if (close < 0)
            {
                return;
            }
            // a '<' inside the candidate starts a new candidate: "a < b <color=red>" keeps "a < b " literal
            var inner = s.IndexOf('<', open + 1, close - open - 1);
            if (inner >= 0)
            {
                i = inner;
                continue;
            }
            if (TryReadTag(s.AsSpan(open + 1, close - open - 1), out var tag))
            {
                tag.Start = open;
                tag.End = close + 1;
                tags.Add(tag);
            }
            i = close + 1;
        }
    }

    private static bool TryReadTag(ReadOnlySpan<char> body, out Tag tag)
    {
        tag = default;
        body = body.Trim();
        if (body.Length == 0)
        {
            return false;
        }
        if (body[0] == '/')
        {
            tag.Closing = true;
            var name = body[1..].Trim();
            if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
            {
                tag.Kind = TagKind.Color;
            }
            else if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
            {
                tag.Kind = TagKind.Size;
            }
            else if (name.Equals("b", StringComparison.OrdinalIgnoreCase))
            {
                tag.Kind = TagKind.Bold;
            }
            else if (name.Equals("i", StringComparison.OrdinalIgnoreCase))
            {
                tag.Kind = TagKind.Italic;
            }
            else
            {
                return false;
            }
            return true;
        }
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            tag.Kind = TagKind.Bold;
            return true;
        }
        if (body.Equals("i", StringComparison.OrdinalIgnoreCase))
        {
            tag.Kind = TagKind.Italic;
            return true;
        }
        var eq = body.IndexOf('=');
        if (eq < 0)
        {
            return false;
        }
        var key = body[..eq].Trim();
        var value = body[(eq + 1)..].Trim();
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
        {
            value = value[1..^1].Trim();
        }
        if (key.Equals("color", StringComparison.OrdinalIgnoreCase) || key.Equals("colour", StringComparison.OrdinalIgnoreCase))
        {
            tag.Kind = TagKind.Color;
            return TryParseColor(value, out tag.Color);
        }
        if (key.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            tag.Kind = TagKind.Size;
            return float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out tag.Size) && tag.Size > 0f && float.IsFinite(tag.Size);
        }
        return false;
    }

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length > 0 && value[0] == '#')
        {
            return Color.TryParseHex(value, out color);
        }
        var lookup = Named.GetAlternateLookup<ReadOnlySpan<char>>();
        return lookup.TryGetValue(value, out color);
    }

    /// <summary>Pairs opening and closing tags. A closing tag closes the nearest open tag of its kind; tags
    /// opened inside that pair and left open are malformed, as is a closing tag with nothing to close.</summary>
    private static void MatchTags(List<Tag> tags)
    {
        var stack = scratchStack ??= [];
        stack.Clear();
        for (var i = 0; i < tags.Count; i++)
        {
            var tag = tags[i];
            if (!tag.Closing)
            {
                stack.Add(i);
                continue;
            }
            var depth = stack.Count - 1;
            while (depth >= 0 && tags[stack[depth]].Kind != tag.Kind)
            {
                depth--;
            }
            if (depth < 0)
            {
                continue;
            }
            SetValid(tags, stack[depth]);
            SetValid(tags, i);
            stack.RemoveRange(depth, stack.Count - depth);
        }
        // the stack now holds the unclosed ones: they stay invalid and are drawn as written
    }

    private static void SetValid(List<Tag> tags, int index)
    {
        var tag = tags[index];
        tag.Valid = true;
        tags[index] = tag;
    }
}
