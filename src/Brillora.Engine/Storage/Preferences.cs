namespace Brillora.Engine;

/// <summary>
/// The persistent typed key/value store (32-bit int, 32-bit float, string) in one SQLite file.
/// Every write is on disk when it returns.
/// </summary>
public sealed class Preferences : IDisposable
{
    /// <summary>Opens (or creates) the store file; a damaged file is moved aside and an empty store is used.</summary>
    public Preferences(string path, EngineLog log) => throw new NotImplementedException();

    public int GetInt(string key, int defaultValue = 0) => throw new NotImplementedException();
    public float GetFloat(string key, float defaultValue = 0f) => throw new NotImplementedException();
    public string GetString(string key, string defaultValue = "") => throw new NotImplementedException();
    public void SetInt(string key, int value) => throw new NotImplementedException();
    public void SetFloat(string key, float value) => throw new NotImplementedException();
    public void SetString(string key, string value) => throw new NotImplementedException();
    public bool HasKey(string key) => throw new NotImplementedException();
    public void DeleteKey(string key) => throw new NotImplementedException();
    /// <summary>Flushes; writes are already durable, so this only checkpoints.</summary>
    public void Save() => throw new NotImplementedException();
    public void Dispose() { }
}
