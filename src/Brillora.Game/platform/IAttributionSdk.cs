namespace Brillora.Game.Platform;

/// <summary>The install-attribution SDK: one instance per API key.</summary>
public interface IAttributionSdk
{
    IAttributionInstance GetInstance(string apiKey);
}

/// <summary>The attribution SDK's instance for one key.</summary>
public interface IAttributionInstance
{
    /// <summary>Reports the start of a session to the attribution service.</summary>
    void Connect();
}
