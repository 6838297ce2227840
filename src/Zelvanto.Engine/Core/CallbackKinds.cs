/*
 * Looks up by reflection which frame callbacks a type overrides and caches the answer as combined
 * flags, so Update with FixedUpdate gives 5.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Zelvanto.Engine.Core;

/// <summary>Which per-frame callbacks a behaviour type overrides, found once per type so the frame loop skips the rest.</summary>
[Flags]
internal enum CallbackKinds
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}

internal static class CallbackKindCache
{
    private static readonly ConcurrentDictionary<Type, CallbackKinds> Cache = new();

    public static CallbackKinds For(Type t) => Cache.GetOrAdd(t, static type =>
    {
        var k = CallbackKinds.None;
        if (Overrides(type, "Update")) k |= CallbackKinds.Update;
        if (Overrides(type, "LateUpdate")) k |= CallbackKinds.LateUpdate;
        if (Overrides(type, "FixedUpdate")) k |= CallbackKinds.FixedUpdate;
        return k;
    });

    private static bool Overrides(Type type, string name)
    {
        // NonPublic is needed because the callbacks are protected internal; the empty parameter
        // list passes over overloads that take arguments.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate base class counts too, since its declaring
        // type is not Behaviour.
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
