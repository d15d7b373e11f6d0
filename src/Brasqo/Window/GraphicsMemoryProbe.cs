using System.Runtime.InteropServices;
using Brasqo.Engine.Platform;

namespace Brasqo.Window;

/// <summary>
/// Asks the OpenGL driver of the open window how much graphics memory it has, through the memory
/// extensions the major drivers offer: NVIDIA's total-memory query, Mesa's renderer query (Mesa
/// drivers, the software one included, answer it) and AMD's free-memory query. A driver that
/// answers none leaves the figure unreported, and the game estimates it from system memory.
/// Also asks the renderer's name and whether it is accelerated, so a software rasteriser (whose
/// "graphics memory" is system memory) is known for what it is.
/// </summary>
internal static partial class GraphicsMemoryProbe
{
    private const string GlLibrary = "libGL.so.1";

    // GL_NVX_gpu_memory_info: total memory available, in kB
    private const uint GpuMemoryInfoTotalAvailableNvx = 0x9048;

    // GL_ATI_meminfo: free texture memory, four values in kB, the first the total free
    private const uint TextureFreeMemoryAti = 0x87FC;

    // GLX_MESA_query_renderer: whether the renderer is hardware accelerated, and its video memory in MB
    private const int GlxRendererAcceleratedMesa = 0x8186;
    private const int GlxRendererVideoMemoryMesa = 0x8187;

    private const uint GlRenderer = 0x1F01;

    /// <summary>Fills in what the driver of the current GL context tells; logs it either way.</summary>
    public static void Report(Hardware hardware)
    {
        ArgumentNullException.ThrowIfNull(hardware);
        try
        {
            AskRenderer(hardware);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            DebugLog.Log($"graphics renderer: cannot be asked here ({e.GetType().Name})");
        }
        try
        {
            if (Ask(hardware))
            {
                DebugLog.Log($"graphics memory: {hardware.GraphicsMemoryMb} MB ({hardware.GraphicsMemorySource})");
                return;
            }
            hardware.ForgetGraphicsMemory("the graphics driver does not report its memory");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            hardware.ForgetGraphicsMemory($"the graphics memory cannot be asked here ({e.GetType().Name})");
        }
        DebugLog.Log($"graphics memory: {hardware.GraphicsMemorySource}; taken as a quarter of the system memory, {hardware.GraphicsMemoryMb} MB");
    }

    private static bool Ask(Hardware hardware)
    {
        if (!OperatingSystem.IsLinux())
            return false;
        if (GetInteger(GpuMemoryInfoTotalAvailableNvx) is int nvx && nvx > 0)
        {
            hardware.ReportGraphicsMemory(nvx / 1024, "GL_NVX_gpu_memory_info");
            return true;
        }
        if (MesaVideoMemory() is int mesa && mesa > 0)
        {
            hardware.ReportGraphicsMemory(mesa, "GLX_MESA_query_renderer");
            return true;
        }
        if (GetInteger(TextureFreeMemoryAti) is int ati && ati > 0)
        {
            hardware.ReportGraphicsMemory(ati / 1024, "GL_ATI_meminfo, free texture memory");
            return true;
        }
        return false;
    }

    /// <summary>The renderer's name, and Mesa's word on whether it is accelerated; logged.</summary>
    private static void AskRenderer(Hardware hardware)
    {
        if (!OperatingSystem.IsLinux())
            return;
        string? name = Marshal.PtrToStringUTF8(glGetString(GlRenderer));
        bool? accelerated = MesaInteger(GlxRendererAcceleratedMesa) is int a ? a != 0 : null;
        hardware.ReportRenderer(name, accelerated);
        string how = accelerated switch
        {
            true => "accelerated, the driver says",
            false => "not accelerated, the driver says",
            null => "the driver does not say whether it is accelerated",
        };
        DebugLog.Log($"graphics renderer: {hardware.Renderer ?? "unnamed"} ({how}){(hardware.SoftwareRenderer ? "; a software rasteriser" : "")}");
    }

    /// <summary>The value of a GL query, or null when the driver rejects the name (it lacks the extension).</summary>
    private static unsafe int? GetInteger(uint name)
    {
        while (glGetError() != 0)
        {
            // earlier errors are not ours
        }
        int* values = stackalloc int[4];
        values[0] = 0;
        glGetIntegerv(name, values);
        return glGetError() == 0 ? values[0] : null;
    }

    private static int? MesaVideoMemory() => MesaInteger(GlxRendererVideoMemoryMesa);

    /// <summary>One figure of Mesa's renderer query for the current context, or null without the extension.</summary>
    private static unsafe int? MesaInteger(int attribute)
    {
        IntPtr display = glXGetCurrentDisplay();
        if (display == IntPtr.Zero)
            return null;
        string? extensions = Marshal.PtrToStringUTF8(glXQueryExtensionsString(display, 0));
        if (extensions is null || !extensions.Split(' ').Contains("GLX_MESA_query_renderer"))
            return null;
        IntPtr query = glXGetProcAddressARB("glXQueryCurrentRendererIntegerMESA");
        if (query == IntPtr.Zero)
            return null;
        var ask = (delegate* unmanaged<int, uint*, int>)query;
        uint value = 0;
        return ask(attribute, &value) != 0 ? (int)Math.Min(int.MaxValue, value) : null;
    }

    [LibraryImport(GlLibrary)]
    private static unsafe partial void glGetIntegerv(uint name, int* data);

    [LibraryImport(GlLibrary)]
    private static partial uint glGetError();

    [LibraryImport(GlLibrary)]
    private static partial IntPtr glGetString(uint name);

    [LibraryImport(GlLibrary)]
    private static partial IntPtr glXGetCurrentDisplay();

    [LibraryImport(GlLibrary)]
    private static partial IntPtr glXQueryExtensionsString(IntPtr display, int screen);

    [LibraryImport(GlLibrary, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr glXGetProcAddressARB(string name);
}
