using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zelvanto.Desktop.Rendering;

/// <summary>
/// Binds every native drawing entry point once the window is open. The runtime binds a native call the first time it
/// is made, and that binding allocates: a call first made in the middle of a run (the first particles drawn, a
/// rounded outline first shown) would then allocate in play. Binding them all here costs a few milliseconds at start.
/// </summary>
internal static class NativeBinding
{
    public static int BindAll()
    {
        int bound = 0;
        foreach (var type in new[] { typeof(Raylib), typeof(Rlgl) })
        {
            foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if ((m.Attributes & MethodAttributes.PinvokeImpl) == 0) continue;
                // An entry point this build of the library lacks is left to fail where it is called, as before.
                try { Marshal.Prelink(m); bound++; }
                catch (Exception) { }
            }
        }
        return bound;
    }
}
