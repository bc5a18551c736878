using System.Globalization;
using Brillora.Engine;

namespace Brillora.StoreWriter;

/// <summary>What the writer stores for counter i; the kill test reads the same keys back.</summary>
internal static class StoreWriterKeys
{
    public const string Last = "last";

    public static string Key(int i) => "k" + i.ToString(CultureInfo.InvariantCulture);

    public static float FloatOf(int i) => i / 7f;

    public static string TextOf(int i) => "value " + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>Writes counter i as an int, a float or a string, in turn.</summary>
    public static void Write(Preferences store, int i)
    {
        switch (i % 3)
        {
            case 0: store.SetInt(Key(i), i); break;
            case 1: store.SetFloat(Key(i), FloatOf(i)); break;
            default: store.SetString(Key(i), TextOf(i)); break;
        }
    }
}
