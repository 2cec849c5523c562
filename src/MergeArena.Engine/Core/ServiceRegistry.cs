namespace MergeArena.Engine;

/// <summary>The services a host plugs into a world, one instance per type. Disposable services are disposed with the world.</summary>
public sealed class ServiceRegistry : IDisposable
{
    private readonly Dictionary<Type, object> services = [];

    /// <summary>Plugs in <paramref name="service"/> as the T of this world, replacing any earlier one.</summary>
    public void Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        lock (services) services[typeof(T)] = service;
    }

    /// <summary>The T of this world; throws when the host plugged in none (a host set-up fault, not a game state).</summary>
    public T Get<T>() where T : class =>
        TryGet<T>(out var s) ? s : throw new InvalidOperationException($"No {typeof(T).Name} service is plugged into this world.");

    public bool TryGet<T>(out T service) where T : class
    {
        lock (services)
        {
            if (services.TryGetValue(typeof(T), out var o))
            {
                service = (T)o;
                return true;
            }
        }
        service = null!;
        return false;
    }

    /// <summary>The T of this world, plugging in <paramref name="make"/>'s when there is none yet.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        lock (services)
        {
            if (services.TryGetValue(typeof(T), out var o)) return (T)o;
            var made = make();
            services[typeof(T)] = made;
            return made;
        }
    }

    public void Dispose()
    {
        object[] all;
        lock (services)
        {
            all = [.. services.Values.Distinct()];
            services.Clear();
        }
        foreach (var s in all)
        {
            if (s is IDisposable d) d.Dispose();
        }
    }
}
