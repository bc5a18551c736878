using System.CommandLine;

namespace Brillora;

/// <summary>Checks of an option's value beyond its type.</summary>
internal static class OptionRules
{
    /// <summary>Adds an error unless <paramref name="ok"/> holds for the parsed value; a value that does not parse is left to the parser's own error.</summary>
    public static void Require<T>(this Option<T> option, Func<T, bool> ok, string message)
    {
        option.Validators.Add(result =>
        {
            T value;
            try
            {
                value = result.GetValueOrDefault<T>();
            }
            catch (InvalidOperationException)
            {
                return;     // validators run before conversion errors are recorded; the parser reports this one
            }
            if (!ok(value))
                result.AddError(message);
        });
    }
}
