using System.Globalization;

namespace Brasqo.Engine.Platform;

/// <summary>
/// The machine's figures that decide the render quality: processor count, system memory and
/// graphics memory in megabytes. The host reports the graphics memory when its driver tells it;
/// until then (and headless) it is estimated from the system memory. Every figure can be set, so
/// tests can try any machine.
/// </summary>
public sealed class Hardware
{
    /// <summary>
    /// Share of system memory taken as graphics memory when the driver does not tell: most machines
    /// that do not report it draw on an integrated chip that borrows system memory, commonly up to a quarter.
    /// </summary>
    public const int EstimateDivisor = 4;

    private const string MemInfoPath = "/proc/meminfo";

    private int? _reportedGraphicsMemory;

    public int ProcessorCount { get; set; } = 1;

    public int SystemMemoryMb { get; set; }

    /// <summary>The reported graphics memory, else <see cref="SystemMemoryMb"/> / <see cref="EstimateDivisor"/>.</summary>
    public int GraphicsMemoryMb => _reportedGraphicsMemory ?? SystemMemoryMb / EstimateDivisor;

    /// <summary>True once a driver reported the graphics memory (or a test set it).</summary>
    public bool GraphicsMemoryReported => _reportedGraphicsMemory is not null;

    /// <summary>Where the graphics memory figure came from, for the log.</summary>
    public string GraphicsMemorySource { get; private set; } = "not reported";

    /// <summary>Sets the graphics memory a driver reported, naming how it was asked.</summary>
    public void ReportGraphicsMemory(int megabytes, string source)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(megabytes);
        _reportedGraphicsMemory = megabytes;
        GraphicsMemorySource = source;
    }

    /// <summary>Goes back to the estimate, saying why.</summary>
    public void ForgetGraphicsMemory(string reason)
    {
        _reportedGraphicsMemory = null;
        GraphicsMemorySource = reason;
    }

    /// <summary>The graphics driver's name for its renderer (OpenGL's renderer string), when a window asked it.</summary>
    public string? Renderer { get; private set; }

    /// <summary>
    /// True when the renderer draws on the processor (a software rasteriser): its "graphics memory"
    /// is system memory, and every pixel costs processor time.
    /// </summary>
    public bool SoftwareRenderer { get; private set; }

    /// <summary>
    /// Sets the renderer's name and whether the driver says it is hardware accelerated (null when
    /// it does not say); a name that names a software rasteriser counts as one either way.
    /// </summary>
    public void ReportRenderer(string? name, bool? accelerated)
    {
        Renderer = string.IsNullOrWhiteSpace(name) ? null : name.Trim();
        SoftwareRenderer = accelerated == false || NamesSoftwareRasteriser(Renderer);
    }

    /// <summary>Whether a renderer string is one of the software rasterisers' (Mesa's, Google's, Windows' own).</summary>
    public static bool NamesSoftwareRasteriser(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer))
            return false;
        foreach (string name in _softwareRasterisers)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }

    private static readonly string[] _softwareRasterisers =
        ["llvmpipe", "softpipe", "lavapipe", "swrast", "Software Rasterizer", "SwiftShader", "Microsoft Basic Render", "GDI Generic"];

    /// <summary>This machine's processor count and system memory; the graphics memory is left to the host.</summary>
    public static Hardware OfThisMachine() => new()
    {
        ProcessorCount = Environment.ProcessorCount,
        SystemMemoryMb = SystemMemory(),
    };

    /// <summary>
    /// Physical memory from <c>/proc/meminfo</c> where there is one (the runtime's own figure may be
    /// a container's or a heap limit's), else what the runtime says is available.
    /// </summary>
    internal static int SystemMemory()
    {
        try
        {
            if (File.Exists(MemInfoPath))
            {
                foreach (string line in File.ReadLines(MemInfoPath))
                {
                    if (ParseMemTotal(line) is int mb)
                        return mb;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // fall through to the runtime's figure
        }
        return (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }

    /// <summary>The megabytes of a <c>MemTotal:</c> line of <c>/proc/meminfo</c> (given in kB), or null for any other line.</summary>
    internal static int? ParseMemTotal(string line)
    {
        const string Prefix = "MemTotal:";
        if (!line.StartsWith(Prefix, StringComparison.Ordinal))
            return null;
        string rest = line[Prefix.Length..].Trim();
        if (rest.EndsWith("kB", StringComparison.Ordinal))
            rest = rest[..^2].TrimEnd();
        return long.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out long kb) && kb > 0
            ? (int)Math.Min(int.MaxValue, kb / 1024)
            : null;
    }
}
