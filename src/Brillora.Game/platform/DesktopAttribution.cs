using System.Security.Cryptography;
using System.Text;

namespace Brillora.Game.Platform;

/// <summary>
/// The desktop's attribution SDK: a connect becomes one line of <see cref="AnalyticsFile"/>. The key itself is
/// never written, only a short fingerprint that tells which key was used; a key that is not 32 capital letters and
/// digits is refused, with a line in the log.
/// </summary>
public sealed class DesktopAttribution(AnalyticsFile file, Action<string> log) : IAttributionSdk
{
    public IAttributionInstance GetInstance(string apiKey) => new Instance(this, apiKey);

    /// <summary>Whether the key has the service's form: 32 capital letters and digits.</summary>
    public static bool IsWellFormed(string key) => key.Length == 32 && key.All(c => char.IsAsciiLetterUpper(c) || char.IsAsciiDigit(c));

    /// <summary>The first 8 hexadecimal digits of the key's SHA-256.</summary>
    public static string Fingerprint(string key) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key)))[..8];

    private void Connect(string key)
    {
        bool accepted = IsWellFormed(key);
        if (!accepted)
            log(key.Length == 0
                ? "attribution: no key is set (TenjinKey); connect refused"
                : "attribution: the key (TenjinKey) is not 32 capital letters and digits; connect refused");
        file.Write("attribution connect", json =>
        {
            json.WriteString("key", key.Length == 0 ? "" : "sha256:" + Fingerprint(key));
            json.WriteBoolean("accepted", accepted);
        });
    }

    private sealed class Instance(DesktopAttribution sdk, string key) : IAttributionInstance
    {
        public void Connect() => sdk.Connect(key);
    }
}
