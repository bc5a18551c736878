namespace Brillora.Engine;

/// <summary>
/// The outside services a host hands the game (ad networks, analytics, the leaderboard client, ...), one per
/// interface. The executable registers the real ones in one place; tests register fakes.
/// </summary>
public sealed class Services
{
    private readonly Dictionary<Type, object> byType = new();

    /// <summary>Registers the service under its interface; registering an interface twice is an error.</summary>
    public Services Add<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (!byType.TryAdd(typeof(T), service))
            throw new InvalidOperationException($"a service for {typeof(T).Name} is already registered");
        return this;
    }

    /// <summary>Registers the service, replacing one already there (a test's fake over the default).</summary>
    public Services Replace<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        byType[typeof(T)] = service;
        return this;
    }

    public bool TryGet<T>(out T service) where T : class
    {
        if (byType.TryGetValue(typeof(T), out var s))
        {
            service = (T)s;
            return true;
        }
        service = null!;
        return false;
    }

    /// <summary>The service for that interface; an error naming it when none was registered.</summary>
    public T Get<T>() where T : class =>
        TryGet<T>(out var s) ? s : throw new InvalidOperationException($"no service for {typeof(T).Name} is registered");

    public bool Has<T>() where T : class => byType.ContainsKey(typeof(T));
}
