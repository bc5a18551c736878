using System.Globalization;
using System.Text;

namespace Brillora.Leaderboard;

/// <summary>What a name and a score may be. Each check returns the reason in plain words, or null when the value is good.</summary>
public static class ScoreRules
{
    public const int MaxNameLength = 16;

    /// <summary>
    /// 1 to 16 printable characters; no control, format, private-use or unassigned code point in any plane, no
    /// letter that draws as blank, no markup, no blank ends.
    /// </summary>
    public static string? CheckName(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return "the name is empty";
        if (name.Length > MaxNameLength * 4)
            return $"the name is longer than {MaxNameLength} characters";
        for (int i = 0; i < name.Length; i++)
        {
            if (char.IsHighSurrogate(name[i]) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
                i++;
            else if (char.IsSurrogate(name[i]))
                return "the name has a broken character";
        }
        if (new StringInfo(name).LengthInTextElements > MaxNameLength)
            return $"the name is longer than {MaxNameLength} characters";
        if (Rune.IsWhiteSpace(Rune.GetRuneAt(name, 0)) || char.IsWhiteSpace(name[^1]))
            return "the name starts or ends with a space";
        bool visible = false;
        foreach (var rune in name.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned
                or UnicodeCategory.Surrogate || IsBlankLetter(rune.Value))
                return "the name has a character that cannot be shown";
            // Names are drawn by rich-text labels and web pages: no tags, no entities.
            if (rune.Value is '<' or '>' or '&' or '"' or '\\' or '{' or '}')
                return "the name has a markup character (< > & \" \\ { })";
            visible |= !Rune.IsWhiteSpace(rune) && category is not (UnicodeCategory.NonSpacingMark
                or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark);
        }
        return visible ? null : "the name has nothing to see";
    }

    // Letters and symbols that fonts draw as nothing at all, so a name of them reads as blank; and the invisible
    // joiners that are not format characters.
    private static bool IsBlankLetter(int c) => c is 0x115F or 0x1160 or 0x3164 or 0xFFA0 or 0x2800 or 0x034F
        or 0x17B4 or 0x17B5 or (>= 0x180B and <= 0x180F) or 0x2028 or 0x2029 or 0x1D159
        or (>= 0x1D173 and <= 0x1D17A);

    /// <summary>A whole number of coins from 0 to the largest 32-bit integer.</summary>
    public static string? CheckScore(decimal score)
    {
        if (score != decimal.Truncate(score))
            return "the score is not a whole number";
        if (score < 0)
            return "the score is negative";
        if (score > int.MaxValue)
            return $"the score is larger than {int.MaxValue}";
        return null;
    }

    /// <summary>
    /// The key under which a name is unique: its NFKC form with case folded, then its confusable skeleton, so
    /// "Ana", "ANA", "ＡＮＡ" and "Аna" (a Cyrillic А) are one name. A lookalike of a claimed name is that name.
    /// </summary>
    public static string KeyOf(string name) => Icu.Skeleton(SmallCapitalsAsLetters(Icu.FoldCase(name)));

    // The skeleton leaves small capitals alone, yet "ᴀʟɪᴄᴇ" reads as "alice" to anyone.
    private static string SmallCapitalsAsLetters(string text)
    {
        if (!text.Any(c => c >= 0x0262))
            return text;
        return string.Create(text.Length, text, (span, source) =>
        {
            for (int i = 0; i < source.Length; i++)
                span[i] = SmallCapitals.TryGetValue(source[i], out char letter) ? letter : source[i];
        });
    }

    private static readonly Dictionary<char, char> SmallCapitals = new()
    {
        ['\u1D00'] = 'a', ['\u0299'] = 'b', ['\u1D04'] = 'c', ['\u1D05'] = 'd', ['\u1D07'] = 'e', ['\uA730'] = 'f',
        ['\u0262'] = 'g', ['\u029C'] = 'h', ['\u026A'] = 'i', ['\u1D0A'] = 'j', ['\u1D0B'] = 'k', ['\u029F'] = 'l',
        ['\u1D0D'] = 'm', ['\u0274'] = 'n', ['\u1D0F'] = 'o', ['\u1D18'] = 'p', ['\uA7AF'] = 'q', ['\u0280'] = 'r',
        ['\uA731'] = 's', ['\u1D1B'] = 't', ['\u1D1C'] = 'u', ['\u1D20'] = 'v', ['\u1D21'] = 'w', ['\u028F'] = 'y',
        ['\u1D22'] = 'z',
    };

    /// <summary>The key names had before lookalikes were one name (NFKC, upper case); kept for boards made then.</summary>
    public static string LegacyKeyOf(string name) => name.Normalize(NormalizationForm.FormKC).ToUpperInvariant();
}
