namespace Brillora.Engine.Hosting;

/// <summary>A behaviour hook, routine or message that threw: what it was and the exception.</summary>
public sealed record HookFailure(string What, Exception Error)
{
    public override string ToString() => $"{What} failed: {Error}";
}
