namespace Zelvanto.Engine.Core;

/// <summary>
/// Grows the runtime's table of worked-out casts to its full size before anything plays.
/// </summary>
/// <remarks>
/// A cast the compiled code cannot settle on the spot (<c>c is T</c> in shared generic code such as
/// <c>GetComponent&lt;T&gt;</c> or the pointer events, a cast to a variant interface, an array cast) is looked up in one
/// process-wide table of (object type, wanted type) answers. The table starts at 128 entries and, when the neighbourhood
/// of a new answer is full, is replaced by an empty one twice the size, up to 4096 entries. Where answers land depends on
/// where the types sit in memory, which changes with every launch, so the game's few hundred casts grew the table from
/// 1024 to 2048 entries at a random moment of play, in about one launch of three: a 49 KB array in one frame, in
/// whichever callback made the cast. Once at its full size the table only replaces old answers and never allocates.
/// So the first world asks the table a few thousand distinct questions (the engine's own types, and arrays of them,
/// against each other): about 210 KB and 20 ms, once per process.
/// </remarks>
internal static class CastTableWarmUp
{
    private static bool _done;

    public static void Run()
    {
        if (_done) return;
        _done = true;
        try
        {
            var types = typeof(World).Assembly.GetTypes()
                .Where(static t => !t.ContainsGenericParameters && !t.IsByRefLike && !t.IsPointer && !t.IsByRef && !(t.IsAbstract && t.IsSealed))
                .ToArray();
            // Empty arrays: objects of as many distinct types as there are types, made without running any constructor.
            var objects = new object[types.Length];
            for (int i = 0; i < types.Length; i++) objects[i] = Array.CreateInstance(types[i], 0);
            foreach (var o in objects)
                foreach (var t in types)
                    t.IsInstanceOfType(o);
        }
        catch (Exception e)
        {
            // Only a missed warm-up: play is right, and may allocate once when the table grows.
            Log.Warning($"The cast table was not grown before play: {e.Message}");
        }
    }
}
