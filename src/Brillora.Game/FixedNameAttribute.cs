namespace Brillora.Game;

/// <summary>
/// Marks a type whose name the game's documents fix: scenes, saved keys, operations called by name and other builds
/// of the game know it by that name, so it keeps it, and so do the members the documents name, odd spellings
/// included (<c>doubleWinIdicator</c> is not a typo to mend). The glossary in docs/layout.md lists every marked type;
/// FixedNameTests fails when one loses its mark or a name.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum | AttributeTargets.Delegate,
    Inherited = false)]
public sealed class FixedNameAttribute(string what) : Attribute
{
    /// <summary>What the type is, in plain words.</summary>
    public string What { get; } = what;
}
