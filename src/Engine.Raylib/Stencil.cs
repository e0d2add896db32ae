using System.Runtime.InteropServices;

namespace Tramvik.Engine.Raylib;

/// <summary>The stencil and depth-function calls the window library leaves out, straight from libGL.</summary>
static unsafe partial class Stencil
{
    const uint StencilTest = 0x0B90, StencilBufferBit = 0x00000400;
    const uint Keep = 0x1E00, Replace = 0x1E01;
    const uint Framebuffer = 0x8D40, StencilAttachment = 0x1802, StencilSize = 0x2217;
    public const uint Always = 0x0207, NotEqual = 0x0205, LessEqual = 0x0203, Less = 0x0201;

    [LibraryImport("libGL.so.1")] private static partial void glEnable(uint cap);
    [LibraryImport("libGL.so.1")] private static partial void glDisable(uint cap);
    [LibraryImport("libGL.so.1")] private static partial void glClear(uint mask);
    [LibraryImport("libGL.so.1")] private static partial void glClearStencil(int s);
    [LibraryImport("libGL.so.1")] private static partial void glStencilFunc(uint func, int reference, uint mask);
    [LibraryImport("libGL.so.1")] private static partial void glStencilOp(uint fail, uint zfail, uint zpass);
    [LibraryImport("libGL.so.1")] private static partial void glStencilMask(uint mask);
    [LibraryImport("libGL.so.1")] private static partial void glDepthFunc(uint func);
    [LibraryImport("libGL.so.1")] private static partial void glColorMask(byte r, byte g, byte b, byte a);
    [LibraryImport("libGL.so.1")] private static partial uint glGetError();
    [LibraryImport("libGL.so.1", StringMarshalling = StringMarshalling.Utf8)] private static partial nint glXGetProcAddressARB(string name);

    /// <summary>Stencil bits of the window's framebuffer; 0 when it has none or the driver does not say.</summary>
    public static int Bits()
    {
        try
        {
            var f = (delegate* unmanaged<uint, uint, uint, int*, void>)glXGetProcAddressARB("glGetFramebufferAttachmentParameteriv");
            if (f == null) return 0;
            // Errors of earlier calls wait in the queue; only this query's counts.
            for (int i = 0; i < 16 && glGetError() != 0; i++) { }
            int bits = 0;
            f(Framebuffer, StencilAttachment, StencilSize, &bits);
            return glGetError() == 0 ? bits : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    /// <summary>
    /// Depth-test codes as materials give them (1 never ... 4 less or equal, 5 greater ... 8 always) as GL's;
    /// anything else is less or equal, the scene's own test.
    /// </summary>
    public static uint DepthFunction(float code)
    {
        int c = (int)code;
        return c >= 1 && c <= 8 && c == code ? 0x0200u + (uint)(c - 1) : LessEqual;
    }

    public static void Clear()
    {
        glStencilMask(0xFF);
        glClearStencil(0);
        glClear(StencilBufferBit);
    }

    /// <summary>Marks the stencil where the mesh passes the depth test; writes no colour and no depth.</summary>
    public static void BeginMask(uint depthFunc)
    {
        glEnable(StencilTest);
        glStencilMask(0xFF);
        glStencilFunc(Always, 1, 0xFF);
        glStencilOp(Keep, Keep, Replace);
        glColorMask(0, 0, 0, 0);
        glDepthFunc(depthFunc);
    }

    /// <summary>Without stencil: the mask writes depth (at the near plane, from the shader) and no colour.</summary>
    public static void BeginDepthMask(uint depthFunc)
    {
        glColorMask(0, 0, 0, 0);
        glDepthFunc(depthFunc);
    }

    /// <summary>Draws only where no mask marked the stencil.</summary>
    public static void BeginFill(uint depthFunc, bool withStencil)
    {
        if (withStencil)
        {
            glEnable(StencilTest);
            glStencilMask(0);
            glStencilFunc(NotEqual, 1, 0xFF);
            glStencilOp(Keep, Keep, Keep);
        }
        glColorMask(1, 1, 1, 0);
        glDepthFunc(depthFunc);
    }

    public static void End()
    {
        glDisable(StencilTest);
        glStencilMask(0xFF);
        glColorMask(1, 1, 1, 1);
        glDepthFunc(LessEqual);
    }
}
