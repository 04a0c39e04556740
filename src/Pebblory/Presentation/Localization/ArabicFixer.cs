using System.Globalization;
using System.Text;

namespace Pebblory.Presentation.Localization;

/// <summary>
/// Turns right-to-left text into the string the window should draw: Arabic letters take their contextual
/// presentation forms (isolated, initial, medial, final; lam followed by alef becomes one ligature), then the
/// characters are put in visual order, right-to-left with runs of Latin letters and numbers kept
/// left-to-right and brackets mirrored. The window draws strings left to right with no shaping of its own.
/// </summary>
/// <remarks>
/// Limits: only the letters that have forms in Arabic Presentation Forms-B are shaped (the Arabic alphabet
/// proper; Persian and Urdu letters pass through unjoined). Ordering follows the Unicode bidirectional
/// algorithm for one right-to-left paragraph without explicit embeddings, line by line: each "\n" starts a
/// new line, and a line is never wrapped here. Harakat and other marks pass through unshaped and are
/// drawn over their letter.
/// Text that is already in presentation forms is taken as fixed and returned as it is, so fixing twice does
/// no harm.
/// </remarks>
public static class ArabicFixer
{
    private const char Lam = '\u0644';
    private const char Tatweel = '\u0640';
    private const char ZeroWidthJoiner = '\u200D';

    // Presentation forms per letter: isolated, final, initial, medial (0 where the letter has no such form).
    private static readonly Dictionary<char, (char Isolated, char Final, char Initial, char Medial)> Forms = new()
    {
        ['\u0621'] = ('\uFE80', '\0', '\0', '\0'),          // hamza
        ['\u0622'] = ('\uFE81', '\uFE82', '\0', '\0'),      // alef with madda
        ['\u0623'] = ('\uFE83', '\uFE84', '\0', '\0'),      // alef with hamza above
        ['\u0624'] = ('\uFE85', '\uFE86', '\0', '\0'),      // waw with hamza
        ['\u0625'] = ('\uFE87', '\uFE88', '\0', '\0'),      // alef with hamza below
        ['\u0626'] = ('\uFE89', '\uFE8A', '\uFE8B', '\uFE8C'), // yeh with hamza
        ['\u0627'] = ('\uFE8D', '\uFE8E', '\0', '\0'),      // alef
        ['\u0628'] = ('\uFE8F', '\uFE90', '\uFE91', '\uFE92'), // beh
        ['\u0629'] = ('\uFE93', '\uFE94', '\0', '\0'),      // teh marbuta
        ['\u062A'] = ('\uFE95', '\uFE96', '\uFE97', '\uFE98'), // teh
        ['\u062B'] = ('\uFE99', '\uFE9A', '\uFE9B', '\uFE9C'), // theh
        ['\u062C'] = ('\uFE9D', '\uFE9E', '\uFE9F', '\uFEA0'), // jeem
        ['\u062D'] = ('\uFEA1', '\uFEA2', '\uFEA3', '\uFEA4'), // hah
        ['\u062E'] = ('\uFEA5', '\uFEA6', '\uFEA7', '\uFEA8'), // khah
        ['\u062F'] = ('\uFEA9', '\uFEAA', '\0', '\0'),      // dal
        ['\u0630'] = ('\uFEAB', '\uFEAC', '\0', '\0'),      // thal
        ['\u0631'] = ('\uFEAD', '\uFEAE', '\0', '\0'),      // reh
        ['\u0632'] = ('\uFEAF', '\uFEB0', '\0', '\0'),      // zain
        ['\u0633'] = ('\uFEB1', '\uFEB2', '\uFEB3', '\uFEB4'), // seen
        ['\u0634'] = ('\uFEB5', '\uFEB6', '\uFEB7', '\uFEB8'), // sheen
        ['\u0635'] = ('\uFEB9', '\uFEBA', '\uFEBB', '\uFEBC'), // sad
        ['\u0636'] = ('\uFEBD', '\uFEBE', '\uFEBF', '\uFEC0'), // dad
        ['\u0637'] = ('\uFEC1', '\uFEC2', '\uFEC3', '\uFEC4'), // tah
        ['\u0638'] = ('\uFEC5', '\uFEC6', '\uFEC7', '\uFEC8'), // zah
        ['\u0639'] = ('\uFEC9', '\uFECA', '\uFECB', '\uFECC'), // ain
        ['\u063A'] = ('\uFECD', '\uFECE', '\uFECF', '\uFED0'), // ghain
        ['\u0641'] = ('\uFED1', '\uFED2', '\uFED3', '\uFED4'), // feh
        ['\u0642'] = ('\uFED5', '\uFED6', '\uFED7', '\uFED8'), // qaf
        ['\u0643'] = ('\uFED9', '\uFEDA', '\uFEDB', '\uFEDC'), // kaf
        ['\u0644'] = ('\uFEDD', '\uFEDE', '\uFEDF', '\uFEE0'), // lam
        ['\u0645'] = ('\uFEE1', '\uFEE2', '\uFEE3', '\uFEE4'), // meem
        ['\u0646'] = ('\uFEE5', '\uFEE6', '\uFEE7', '\uFEE8'), // noon
        ['\u0647'] = ('\uFEE9', '\uFEEA', '\uFEEB', '\uFEEC'), // heh
        ['\u0648'] = ('\uFEED', '\uFEEE', '\0', '\0'),      // waw
        // Alef maksura joins on both sides in Unicode, but Forms-B has only its isolated and final shapes;
        // in Arabic it ends words, so it is treated as right-joining.
        ['\u0649'] = ('\uFEEF', '\uFEF0', '\0', '\0'),
        ['\u064A'] = ('\uFEF1', '\uFEF2', '\uFEF3', '\uFEF4'), // yeh
    };

    // Lam followed by one of these alefs is drawn as a single ligature: isolated, final.
    private static readonly Dictionary<char, (char Isolated, char Final)> LamAlef = new()
    {
        ['\u0622'] = ('\uFEF5', '\uFEF6'),
        ['\u0623'] = ('\uFEF7', '\uFEF8'),
        ['\u0625'] = ('\uFEF9', '\uFEFA'),
        ['\u0627'] = ('\uFEFB', '\uFEFC'),
    };

    private static readonly Dictionary<char, char> Mirrors = new()
    {
        ['('] = ')', [')'] = '(', ['['] = ']', [']'] = '[', ['{'] = '}', ['}'] = '{', ['<'] = '>', ['>'] = '<',
        ['\u00AB'] = '\u00BB', ['\u00BB'] = '\u00AB', ['\u2039'] = '\u203A', ['\u203A'] = '\u2039',
    };

    private enum Joining
    {
        kNone,
        kRight,
        kDual,
        kCausing,
        kTransparent,
    }

    private enum BidiType
    {
        kLeftToRight,
        kRightToLeft,
        kArabicLetter,
        kEuropeanNumber,
        kEuropeanSeparator,
        kEuropeanTerminator,
        kArabicNumber,
        kCommonSeparator,
        kNonSpacingMark,
        kBoundaryNeutral,
        kSegmentSeparator,
        kWhitespace,
        kOtherNeutral,
    }

    /// <summary>Shapes and orders <paramref name="text"/> for drawing; text with no right-to-left letters
    /// comes back unchanged.</summary>
    public static string Fix(string text)
    {
        if (string.IsNullOrEmpty(text) || !NeedsFixing(text))
        {
            return text;
        }
        if (!text.Contains('\n', StringComparison.Ordinal))
        {
            return Order(Shape(text));
        }
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            lines[i] = NeedsFixing(lines[i]) ? Order(Shape(lines[i])) : lines[i];
        }
        return string.Join('\n', lines);
    }

    /// <summary>Right-to-left letters present, unless they are all in presentation forms already (text that
    /// has been fixed once).</summary>
    private static bool NeedsFixing(string text)
    {
        var rightToLeft = false;
        var shaped = false;
        var unshaped = false;
        foreach (var c in text)
        {
            if (!char.IsLetter(c) || c is < '\u0590' or (> '\u08FF' and < '\uFB1D') or > '\uFEFC')
            {
                continue;
            }
            rightToLeft = true;
            if (c is >= '\uFB50')
            {
                shaped = true;
            }
            else if (Forms.ContainsKey(c))
            {
                unshaped = true;
            }
        }
        return rightToLeft && (unshaped || !shaped);
    }

    private static bool IsMark(char c) =>
        CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;

    // ---------------------------------------------------------------- shaping

    private static Joining JoiningOf(char c)
    {
        if (Forms.TryGetValue(c, out var f))
        {
            return f.Initial != '\0' ? Joining.kDual : f.Final != '\0' ? Joining.kRight : Joining.kNone;
        }
        if (c is Tatweel or ZeroWidthJoiner)
        {
            return Joining.kCausing;
        }
        return IsMark(c) ? Joining.kTransparent : Joining.kNone;
    }

    /// <summary>The letter before <paramref name="i"/> (marks skipped) reaches out to join it.</summary>
    private static bool PreviousJoins(string s, int i)
    {
        for (var k = i - 1; k >= 0; k--)
        {
            var j = JoiningOf(s[k]);
            if (j != Joining.kTransparent)
            {
                return j is Joining.kDual or Joining.kCausing;
            }
        }
        return false;
    }

    /// <summary>The letter after <paramref name="i"/> (marks skipped) accepts a join from it.</summary>
    private static bool NextJoins(string s, int i)
    {
        for (var k = i + 1; k < s.Length; k++)
        {
            var j = JoiningOf(s[k]);
            if (j != Joining.kTransparent)
            {
                return j is Joining.kDual or Joining.kRight or Joining.kCausing;
            }
        }
        return false;
    }

    private static string Shape(string s)
    {
        var sb = new StringBuilder(s.Length);
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (!Forms.TryGetValue(c, out var forms))
            {
                sb.Append(c);
                continue;
            }
            if (c == Lam && TryLamAlef(s, i, sb, out var alefIndex))
            {
                i = alefIndex;
                continue;
            }
            var joinsBefore = forms.Final != '\0' && PreviousJoins(s, i);
            var joinsAfter = forms.Initial != '\0' && NextJoins(s, i);
            sb.Append((joinsBefore, joinsAfter) switch
            {
                (true, true) => forms.Medial,
                (true, false) => forms.Final,
                (false, true) => forms.Initial,
                _ => forms.Isolated,
            });
        }
        return sb.ToString();
    }

    /// <summary>Lam at <paramref name="i"/> followed (marks skipped) by an alef: writes the ligature, then the
    /// marks that stood between the two, and answers where the alef was.</summary>
    private static bool TryLamAlef(string s, int i, StringBuilder sb, out int alefIndex)
    {
        alefIndex = i + 1;
        while (alefIndex < s.Length && IsMark(s[alefIndex]))
        {
            alefIndex++;
        }
        if (alefIndex >= s.Length || !LamAlef.TryGetValue(s[alefIndex], out var ligature))
        {
            return false;
        }
        // The ligature joins what comes before as the lam would; the alef never joins what follows.
        sb.Append(PreviousJoins(s, i) ? ligature.Final : ligature.Isolated);
        sb.Append(s, i + 1, alefIndex - i - 1);
        return true;
    }

    // ---------------------------------------------------------------- ordering

    /// <summary>
    /// Visual order for one right-to-left line (paragraph level 1). Characters are handled as clusters: a
    /// base (a surrogate pair counts as one) with the marks and joiners after it.
    /// </summary>
    private static string Order(string s)
    {
        var starts = new List<int>(s.Length);
        var types = new List<BidiType>(s.Length);
        for (var i = 0; i < s.Length;)
        {
            var rune = Rune.GetRuneAt(s, i);
            var type = TypeOf(rune);
            if (type is BidiType.kNonSpacingMark or BidiType.kBoundaryNeutral && types.Count > 0)
            {
                i += rune.Utf16SequenceLength; // joins the cluster before it
                continue;
            }
            starts.Add(i);
            types.Add(type == BidiType.kNonSpacingMark ? BidiType.kRightToLeft : type);
            i += rune.Utf16SequenceLength;
        }
        var n = types.Count;
        ResolveWeakTypes(types);
        var levels = ResolveLevels(types);

        // Trailing whitespace goes back to the paragraph level.
        for (var i = n - 1; i >= 0 && IsWhitespace(s, starts[i]); i--)
        {
            levels[i] = 1;
        }

        var order = new int[n];
        for (var i = 0; i < n; i++)
        {
            order[i] = i;
        }
        // Highest level first: the left-to-right runs (level 2), then the whole line (level 1).
        for (var level = 2; level >= 1; level--)
        {
            for (var i = 0; i < n;)
            {
                if (levels[order[i]] < level)
                {
                    i++;
                    continue;
                }
                var end = i;
                while (end < n && levels[order[end]] >= level)
                {
                    end++;
                }
                Array.Reverse(order, i, end - i);
                i = end;
            }
        }

        var sb = new StringBuilder(s.Length);
        foreach (var k in order)
        {
            var start = starts[k];
            var length = (k + 1 < n ? starts[k + 1] : s.Length) - start;
            if ((levels[k] & 1) == 0)
            {
                sb.Append(s, start, length);
                continue;
            }
            // Right to left: the marks come before their letter, as the font expects (its harakat have no
            // advance and lie to the right of the pen, over the letter drawn next).
            var baseLength = char.IsHighSurrogate(s[start]) && length > 1 ? 2 : 1;
            for (var i = start + length - 1; i >= start + baseLength; i--)
            {
                if (char.IsLowSurrogate(s[i]) && i - 1 >= start + baseLength && char.IsHighSurrogate(s[i - 1]))
                {
                    sb.Append(s, --i, 2);
                    continue;
                }
                sb.Append(s[i]);
            }
            if (baseLength == 1 && Mirrors.TryGetValue(s[start], out var mirrored))
            {
                sb.Append(mirrored);
            }
            else
            {
                sb.Append(s, start, baseLength);
            }
        }
        return sb.ToString();
    }

    private static bool IsWhitespace(string s, int index) => s[index] == '\t' || char.IsSeparator(s[index]);

    private static BidiType TypeOf(Rune rune)
    {
        var c = rune.Value;
        switch (c)
        {
            case >= '0' and <= '9':
            case >= 0x06F0 and <= 0x06F9:
                return BidiType.kEuropeanNumber;
            case >= 0x0660 and <= 0x0669:
            case 0x066B or 0x066C:
                return BidiType.kArabicNumber;
            case '+' or '-' or 0x2212:
                return BidiType.kEuropeanSeparator;
            case ',' or '.' or ':' or '/' or 0x00A0 or 0x060C:
                return BidiType.kCommonSeparator;
            case '#' or '$' or '%' or 0x00B0 or 0x00B1 or 0x2030:
                return BidiType.kEuropeanTerminator;
            case '\t':
                return BidiType.kSegmentSeparator;
            case 0x200E:
                return BidiType.kLeftToRight;
            case 0x200F:
                return BidiType.kRightToLeft;
            case 0x061C:
                return BidiType.kArabicLetter;
        }
        var category = Rune.GetUnicodeCategory(rune);
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark)
        {
            return BidiType.kNonSpacingMark;
        }
        if (category == UnicodeCategory.Format)
        {
            return BidiType.kBoundaryNeutral;
        }
        if (c is >= 0x0590 and <= 0x05FF or >= 0xFB1D and <= 0xFB4F)
        {
            return BidiType.kRightToLeft;
        }
        if (c is >= 0x0600 and <= 0x08FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFE)
        {
            return BidiType.kArabicLetter;
        }
        if (category == UnicodeCategory.CurrencySymbol)
        {
            return BidiType.kEuropeanTerminator;
        }
        if (category == UnicodeCategory.SpaceSeparator)
        {
            return BidiType.kWhitespace;
        }
        return Rune.IsLetterOrDigit(rune) || category == UnicodeCategory.SpacingCombiningMark ? BidiType.kLeftToRight : BidiType.kOtherNeutral;
    }

    /// <summary>The weak-type rules: numbers after Arabic letters are Arabic numbers, separators inside a
    /// number and terminators beside one join it, numbers after Latin letters go with the Latin.</summary>
    private static void ResolveWeakTypes(List<BidiType> t)
    {
        var n = t.Count;
        var lastStrong = BidiType.kRightToLeft; // start of the paragraph
        for (var i = 0; i < n; i++)
        {
            if (t[i] is BidiType.kLeftToRight or BidiType.kRightToLeft or BidiType.kArabicLetter)
            {
                lastStrong = t[i];
            }
            else if (t[i] == BidiType.kEuropeanNumber && lastStrong == BidiType.kArabicLetter)
            {
                t[i] = BidiType.kArabicNumber;
            }
        }
        for (var i = 0; i < n; i++)
        {
            if (t[i] == BidiType.kArabicLetter)
            {
                t[i] = BidiType.kRightToLeft;
            }
        }
        for (var i = 1; i + 1 < n; i++)
        {
            var before = t[i - 1];
            var after = t[i + 1];
            if (t[i] == BidiType.kEuropeanSeparator && before == BidiType.kEuropeanNumber && after == BidiType.kEuropeanNumber)
            {
                t[i] = BidiType.kEuropeanNumber;
            }
            else if (t[i] == BidiType.kCommonSeparator && before == after && before is BidiType.kEuropeanNumber or BidiType.kArabicNumber)
            {
                t[i] = before;
            }
        }
        for (var i = 0; i < n; i++)
        {
            if (t[i] != BidiType.kEuropeanTerminator)
            {
                continue;
            }
            var end = i;
            while (end < n && t[end] == BidiType.kEuropeanTerminator)
            {
                end++;
            }
            var joins = (i > 0 && t[i - 1] == BidiType.kEuropeanNumber) || (end < n && t[end] == BidiType.kEuropeanNumber);
            for (var k = i; k < end; k++)
            {
                t[k] = joins ? BidiType.kEuropeanNumber : BidiType.kOtherNeutral;
            }
            i = end - 1;
        }
        lastStrong = BidiType.kRightToLeft;
        for (var i = 0; i < n; i++)
        {
            switch (t[i])
            {
                case BidiType.kEuropeanSeparator or BidiType.kCommonSeparator:
                    t[i] = BidiType.kOtherNeutral;
                    break;
                case BidiType.kLeftToRight or BidiType.kRightToLeft:
                    lastStrong = t[i];
                    break;
                case BidiType.kEuropeanNumber when lastStrong == BidiType.kLeftToRight:
                    t[i] = BidiType.kLeftToRight;
                    break;
            }
        }
    }

    /// <summary>Neutrals take the direction of their neighbours when both agree (numbers count as
    /// right-to-left), else the paragraph's; then right-to-left is level 1 and the rest level 2.</summary>
    private static int[] ResolveLevels(List<BidiType> t)
    {
        var n = t.Count;
        var levels = new int[n];
        for (var i = 0; i < n;)
        {
            if (!IsNeutral(t[i]))
            {
                levels[i] = t[i] == BidiType.kRightToLeft ? 1 : 2;
                i++;
                continue;
            }
            var end = i;
            while (end < n && IsNeutral(t[end]))
            {
                end++;
            }
            var before = i == 0 || StrongDirection(t[i - 1]) == BidiType.kRightToLeft;
            var after = end == n || StrongDirection(t[end]) == BidiType.kRightToLeft;
            var level = !before && !after ? 2 : 1;
            for (var k = i; k < end; k++)
            {
                levels[k] = level;
            }
            i = end;
        }
        return levels;
    }

    private static bool IsNeutral(BidiType type) =>
        type is BidiType.kOtherNeutral or BidiType.kWhitespace or BidiType.kSegmentSeparator or BidiType.kBoundaryNeutral;

    private static BidiType StrongDirection(BidiType type) =>
        type == BidiType.kLeftToRight ? BidiType.kLeftToRight : BidiType.kRightToLeft;
}
