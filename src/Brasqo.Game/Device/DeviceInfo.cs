/*
 * Copies hardware figures from the runtime into text labels once, in Start, so the labels are not
 * refreshed afterwards.
 */
using System.Globalization;
using Brasqo.Engine.Platform;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;

namespace Brasqo.Game.Device;

/// <summary>Shows the machine's three figures that decide the quality profile: processors, graphics memory and system memory.</summary>
public sealed class DeviceInfo : Behaviour
{
    public UiText? cpuText;
    public UiText? gpuText;
    public UiText? ramText;

    protected override void Start()
    {
        Hardware hardware = Runtime.Hardware;
        // Each label is optional: a null one is skipped and the others are still filled.
        if (cpuText is not null)
            cpuText.Text = "CPU: " + hardware.ProcessorCount.ToString(CultureInfo.InvariantCulture);
        // Written as a bare number with no unit or digit grouping, so 4096 reads "GPU: 4096"
        // whatever the machine's culture.
        if (gpuText is not null)
            gpuText.Text = "GPU: " + hardware.GraphicsMemoryMb.ToString(CultureInfo.InvariantCulture);
        if (ramText is not null)
            ramText.Text = "Ram: " + hardware.SystemMemoryMb.ToString(CultureInfo.InvariantCulture);
    }
}
