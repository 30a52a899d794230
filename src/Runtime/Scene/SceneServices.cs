using Tarnwick.Runtime.Content;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Platform;
using Tarnwick.Runtime.Storage;

namespace Tarnwick.Runtime.Scene;

/// <summary>
/// The services a scene hands its components: logs, stored settings, analytics, the application,
/// resources and the seed of its random numbers. The host builds one set per run (or per test).
/// Back ends add services of their own (drawing, sound) with <see cref="Add{T}"/>.
/// </summary>
public sealed class SceneServices
{
    private readonly Dictionary<Type, object> _extra = [];

    public required Log Log { get; init; }
    public required DebugLog DebugLog { get; init; }
    public required SettingsStore Settings { get; init; }
    public required Analytics Analytics { get; init; }
    public required Application Application { get; init; }
    public required ContentStore Content { get; init; }
    public int Seed { get; init; }

    public void Add<T>(T service) where T : class => _extra[typeof(T)] = service;

    public T? Get<T>() where T : class => _extra.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
