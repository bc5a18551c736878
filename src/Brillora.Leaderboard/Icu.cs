using System.Runtime.InteropServices;

namespace Brillora.Leaderboard;

/// <summary>
/// The two pieces of ICU that names need and .NET does not expose: NFKC with case folding, and the confusable
/// skeleton of the spoof checker. Loaded from the system's libicu (the one .NET itself loads when globalization
/// is not invariant), so the rules are the same whether or not the process runs with invariant globalization.
/// </summary>
internal static unsafe class Icu
{
    private const int BufferOverflow = 15;

    private static readonly Lazy<Functions> Loaded = new(Load, LazyThreadSafetyMode.ExecutionAndPublication);

    private sealed class Functions
    {
        public required IntPtr CaseFold;
        public required IntPtr Checker;
        public required delegate* unmanaged<IntPtr, char*, int, char*, int, int*, int> Normalize;
        public required delegate* unmanaged<IntPtr, uint, char*, int, char*, int, int*, int> Skeleton;
    }

    /// <summary>NFKC with case folding: "ＡＬＩＣＥ", "Alice" and "alice" are one text; "ﬁ" is "fi".</summary>
    public static string FoldCase(string text) => Call(text, (f, src, n, dst, cap, err) => f.Normalize(f.CaseFold, src, n, dst, cap, err));

    /// <summary>The text as it looks: Cyrillic "а", Greek "α" and Latin "a" have one skeleton.</summary>
    public static string Skeleton(string text) => Call(text, (f, src, n, dst, cap, err) => f.Skeleton(f.Checker, 0, src, n, dst, cap, err));

    private delegate int Step(Functions f, char* src, int length, char* dest, int capacity, int* error);

    private static string Call(string text, Step step)
    {
        var f = Loaded.Value;
        int capacity = Math.Max(16, text.Length * 4);
        while (true)
        {
            char[] buffer = System.Buffers.ArrayPool<char>.Shared.Rent(capacity);
            try
            {
                int error = 0, length;
                fixed (char* src = text)
                fixed (char* dst = buffer)
                    length = step(f, src, text.Length, dst, buffer.Length, &error);
                if (error == BufferOverflow)
                {
                    capacity = length + 1;
                    continue;
                }
                if (error > 0)
                    throw new InvalidOperationException($"ICU refused the text (error {error})");
                return new string(buffer, 0, length);
            }
            finally
            {
                System.Buffers.ArrayPool<char>.Shared.Return(buffer);
            }
        }
    }

    private static Functions Load()
    {
        // Debian names the libraries by version and suffixes every symbol with it; other builds do neither.
        foreach (int version in Enumerable.Range(50, 51).Reverse().Append(0))
        {
            string suffix = version == 0 ? "" : "." + version;
            if (!NativeLibrary.TryLoad("libicuuc.so" + suffix, out var uc))
                continue;
            if (!NativeLibrary.TryLoad("libicui18n.so" + suffix, out var i18n))
                continue;
            string s = version == 0 ? "" : "_" + version;
            if (!NativeLibrary.TryGetExport(uc, "unorm2_getNFKCCasefoldInstance" + s, out var caseFold)
                || !NativeLibrary.TryGetExport(uc, "unorm2_normalize" + s, out var normalize)
                || !NativeLibrary.TryGetExport(i18n, "uspoof_open" + s, out var open)
                || !NativeLibrary.TryGetExport(i18n, "uspoof_getSkeleton" + s, out var skeleton))
                continue;
            int error = 0;
            var instance = ((delegate* unmanaged<int*, IntPtr>)caseFold)(&error);
            var checker = ((delegate* unmanaged<int*, IntPtr>)open)(&error);
            if (error > 0 || instance == IntPtr.Zero || checker == IntPtr.Zero)
                throw new InvalidOperationException($"ICU {version} could not open its normaliser or spoof checker (error {error})");
            return new Functions
            {
                CaseFold = instance,
                Checker = checker,
                Normalize = (delegate* unmanaged<IntPtr, char*, int, char*, int, int*, int>)normalize,
                Skeleton = (delegate* unmanaged<IntPtr, uint, char*, int, char*, int, int*, int>)skeleton,
            };
        }
        throw new DllNotFoundException("names need ICU (libicu, e.g. Debian's libicu72), which was not found");
    }
}
