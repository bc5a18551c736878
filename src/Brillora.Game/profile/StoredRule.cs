using System.Globalization;
using Brillora.Engine;

namespace Brillora.Game.Profile;

/// <summary>How a key's value is kept in the store.</summary>
public enum StoredType
{
    Int,
    Float,
    /// <summary>An int, 1 for true and 0 for false.</summary>
    Flag,
    /// <summary>Any text.</summary>
    Text,
    /// <summary>A decimal number as invariant text.</summary>
    NumberText,
    /// <summary>A date-time as the decimal text of its 64-bit binary form.</summary>
    Time,
    /// <summary>Comma-separated decimal numbers, each within the range.</summary>
    NumberList,
}

/// <summary>
/// What one stored key may hold: its type, its range (from the values the game itself writes), whether it is whole,
/// and the first-run value that replaces anything else (null: the first run has no such key, so it is removed).
/// </summary>
public sealed record StoredRule(string Key, StoredType Type, double Min, double Max, bool Whole, double? FirstRun)
{
    /// <summary>A further test that may depend on other stored values (what a bonus of the owed kind can pay).</summary>
    public Func<double, Preferences, bool>? Also { get; init; }

    /// <summary>The values allowed when only a few are (the autospin counts).</summary>
    public IReadOnlyList<double>? OneOf { get; init; }

    /// <summary>For a list: how many numbers it may hold at most.</summary>
    public int MaxCount { get; init; }

    public static StoredRule Int(string key, double min, double max, double? firstRun) =>
        new(key, StoredType.Int, min, max, true, firstRun);

    public static StoredRule Float(string key, double min, double max, bool whole, double? firstRun) =>
        new(key, StoredType.Float, min, max, whole, firstRun);

    public static StoredRule Flag(string key) => new(key, StoredType.Flag, 0, 1, true, 0);

    public static StoredRule Text(string key) => new(key, StoredType.Text, 0, 0, false, null);

    /// <summary>A coin total or count kept as text, whole and at least 0.</summary>
    public static StoredRule Total(string key) => new(key, StoredType.NumberText, 0, double.MaxValue, true, null);

    public static StoredRule Time(string key) => new(key, StoredType.Time, 0, 0, false, null);

    /// <summary>At most <paramref name="count"/> whole numbers from <paramref name="min"/> to <paramref name="max"/>, as text.</summary>
    public static StoredRule List(string key, double min, double max, int count) =>
        new(key, StoredType.NumberList, min, max, true, null) { MaxCount = count };

    /// <summary>
    /// Why the stored value breaks the rule, as "holds X", or null when it keeps it or the key is missing.
    /// <paramref name="now"/> bounds a stored time: a time after it would lock what waits for it.
    /// </summary>
    public string? Fault(Preferences store, DateTime now)
    {
        if (!store.HasKey(Key))
            return null;
        switch (Type)
        {
            case StoredType.Int or StoredType.Flag:
                if (!store.TryGetInt(Key, out int i))
                    return Unreadable(store);
                return Allows(i, store) ? null : Holds(i.ToString(CultureInfo.InvariantCulture));
            case StoredType.Float:
                if (!store.TryGetFloat(Key, out float f))
                    return Unreadable(store);
                return Allows(f, store) ? null : Holds(f.ToString(CultureInfo.InvariantCulture));
            case StoredType.Text:
                return store.TryGetString(Key, out _) ? null : Unreadable(store);
            case StoredType.NumberText:
                if (!store.TryGetString(Key, out var text))
                    return Unreadable(store);
                return text.Length == 0 || (Parse(text) is { } n && Allows(n, store)) ? null : Holds($"\"{text}\"");
            case StoredType.NumberList:
                if (!store.TryGetString(Key, out var list))
                    return Unreadable(store);
                return list.Length == 0 || ListAllowed(list, store) ? null : Holds($"\"{list}\"");
            default:
                if (!store.TryGetString(Key, out var time))
                    return Unreadable(store);
                if (time.Length == 0)
                    return null;
                if (!TryDecodeTime(time, out var stored))
                    return Holds($"\"{time}\", not a stored time");
                return stored.ToUniversalTime() <= now.ToUniversalTime() ? null
                    : Holds(stored.ToUniversalTime().ToString("u", CultureInfo.InvariantCulture) + ", after now");
        }
    }

    /// <summary>Puts the first-run value in place of a faulty one (or removes the key); that value as text.</summary>
    public string Replace(Preferences store, DateTime now)
    {
        if (Type == StoredType.Time)
        {
            store.SetString(Key, now.ToBinary().ToString(CultureInfo.InvariantCulture));
            return "the current time";
        }
        if (FirstRun is not { } value)
        {
            store.DeleteKey(Key);
            return "nothing (the key is removed)";
        }
        if (Type == StoredType.Float)
            store.SetFloat(Key, (float)value);
        else
            store.SetInt(Key, (int)value);
        return value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Whether <paramref name="value"/> keeps the rule: its range, wholeness and the bound from the store.</summary>
    public bool Allows(double value, Preferences? store = null)
    {
        if (!double.IsFinite(value) || value < Min || value > Max)
            return false;
        if (Whole && Math.Truncate(value) != value)
            return false;
        if (OneOf != null && !OneOf.Contains(value))
            return false;
        return Also == null || store == null || Also(value, store);
    }

    private bool ListAllowed(string list, Preferences store)
    {
        var parts = list.Split(',');
        if (parts.Length > MaxCount)
            return false;
        foreach (var part in parts)
            if (Parse(part) is not { } n || !Allows(n, store))
                return false;
        return true;
    }

    private static double? Parse(string text) =>
        double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
            CultureInfo.InvariantCulture, out double n) ? n : null;

    private string Unreadable(Preferences store) =>
        store.TryGetString(Key, out var text) ? Holds($"the text \"{text}\"")
        : store.TryGetFloat(Key, out float f) ? Holds("the number " + f.ToString(CultureInfo.InvariantCulture))
        : Holds("a value that cannot be read");

    private static string Holds(string what) => "holds " + what;

    public static bool TryDecodeTime(string text, out DateTime value)
    {
        value = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long binary))
            return false;
        try
        {
            value = DateTime.FromBinary(binary);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
