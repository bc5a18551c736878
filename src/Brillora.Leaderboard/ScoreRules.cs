using System.Globalization;

namespace Brillora.Leaderboard;

/// <summary>What a name and a score may be. Each check returns the reason in plain words, or null when the value is good.</summary>
public static class ScoreRules
{
    public const int MaxNameLength = 16;

    /// <summary>1 to 16 printable characters; no control or format characters, no markup, no blank ends.</summary>
    public static string? CheckName(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return "the name is empty";
        var info = new StringInfo(name);
        if (info.LengthInTextElements > MaxNameLength || name.Length > MaxNameLength * 4)
            return $"the name is longer than {MaxNameLength} characters";
        if (char.IsWhiteSpace(name[0]) || char.IsWhiteSpace(name[^1]))
            return "the name starts or ends with a space";
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
            {
                i++;
                continue;
            }
            if (char.IsSurrogate(c))
                return "the name has a broken character";
            var category = char.GetUnicodeCategory(c);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned)
                return "the name has a character that cannot be shown";
            // Names are drawn by rich-text labels and web pages: no tags, no entities.
            if (c is '<' or '>' or '&' or '"' or '\\' or '{' or '}')
                return "the name has a markup character (< > & \" \\ { })";
        }
        return null;
    }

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

    /// <summary>The key under which a name is unique: "Ana" and "ANA" are one name.</summary>
    public static string KeyOf(string name) => name.Normalize(System.Text.NormalizationForm.FormKC).ToUpperInvariant();
}
