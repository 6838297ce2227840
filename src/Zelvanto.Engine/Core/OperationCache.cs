using System.Collections.Concurrent;
using System.Reflection;

namespace Zelvanto.Engine.Core;

/// <summary>
/// The operations a timed call can name, per behaviour type: every parameterless instance method that returns
/// nothing, as a delegate that takes the behaviour. Built once per type, when its first component is added (in
/// practice while the scenes and pools are built), so that naming an operation during play — on a pooled piece seen
/// for the first time, say — neither reflects nor allocates.
/// </summary>
internal static class OperationCache
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, Action<Behaviour>>> Types = new();
    private static readonly MethodInfo WrapMethod = typeof(OperationCache).GetMethod(nameof(Wrap), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>Builds the table of a behaviour type if it is not built yet.</summary>
    public static void Prepare(Type type) => Table(type);

    /// <summary>The operation <paramref name="name"/> of <paramref name="type"/>; throws when the type has none.</summary>
    public static Action<Behaviour> Get(Type type, string name)
    {
        var table = Table(type);
        lock (table)
        {
            if (table.TryGetValue(name, out var op)) return op;
            // A method the table left out (declared by the engine's own base types): looked up once, then kept.
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                ?? throw new MissingMethodException(type.Name, name);
            op = Open(m);
            table[name] = op;
            return op;
        }
    }

    private static Dictionary<string, Action<Behaviour>> Table(Type type) => Types.GetOrAdd(type, static t =>
    {
        var table = new Dictionary<string, Action<Behaviour>>(StringComparer.Ordinal);
        foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (m.ReturnType != typeof(void) || m.IsGenericMethodDefinition || m.IsAbstract || m.IsSpecialName || m.GetParameters().Length != 0) continue;
            if (m.DeclaringType == null || !typeof(Behaviour).IsAssignableFrom(m.DeclaringType) || m.DeclaringType == typeof(Behaviour)) continue;
            // The most derived method of a name wins, as a lookup by name on the type finds it.
            var found = t.GetMethod(m.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (found == null || table.ContainsKey(m.Name)) continue;
            table[m.Name] = Open(found);
        }
        return table;
    });

    private static Action<Behaviour> Open(MethodInfo m)
    {
        var owner = m.DeclaringType!;
        var typed = m.CreateDelegate(typeof(Action<>).MakeGenericType(owner));
        return (Action<Behaviour>)WrapMethod.MakeGenericMethod(owner).Invoke(null, [typed])!;
    }

    private static Action<Behaviour> Wrap<T>(Action<T> call) where T : Behaviour => b => call((T)b);
}
