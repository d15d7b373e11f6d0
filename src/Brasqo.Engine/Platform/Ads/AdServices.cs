using System.Net.NetworkInformation;
using Brasqo.Engine.Hosting;
using Brasqo.Engine.Rendering;

namespace Brasqo.Engine.Platform.Ads;

/// <summary>
/// The two ad networks the game can use, the presenter that puts their ads on screen, and the
/// machine's connectivity. Both networks are simulated (no ad service is reachable from here);
/// tests may put networks of their own in their place, or another connectivity probe.
/// </summary>
public sealed class AdServices
{
    /// <summary>What the first network is until the game says otherwise.</summary>
    public static readonly SimulatedNetworkSettings FirstDefaults = new() { Name = "Ad network 1", Accent = Color.FromHex(0x2F80ED) };

    /// <summary>What the second network is until the game says otherwise.</summary>
    public static readonly SimulatedNetworkSettings SecondDefaults = new() { Name = "Ad network 2", Accent = Color.FromHex(0xE2673B) };

    private readonly GameRuntime _runtime;

    internal AdServices(GameRuntime runtime)
    {
        _runtime = runtime;
        Presenter = new AdPresenter(runtime);
        UseSimulated(FirstDefaults, SecondDefaults);
    }

    /// <summary>The network that serves ads by ad unit.</summary>
    public IAdUnitNetwork First { get; set; } = null!;

    /// <summary>The mediation network.</summary>
    public IMediationNetwork Second { get; set; } = null!;

    public AdPresenter Presenter { get; }

    /// <summary>Says whether the machine has a network connection; the machine's own answer unless replaced.</summary>
    public Func<bool> ConnectivityProbe { get; set; } = NetworkInterface.GetIsNetworkAvailable;

    /// <summary>Puts simulated networks with these settings in place of both networks.</summary>
    public void UseSimulated(SimulatedNetworkSettings first, SimulatedNetworkSettings second)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        First = new SimulatedAdUnitNetwork(Presenter, _runtime.Clock, first);
        Second = new SimulatedMediationNetwork(Presenter, _runtime.Clock, second);
    }

    /// <summary>Whether the machine reports a connection of any kind; false when it cannot say.</summary>
    public bool IsInternetReachable()
    {
        try
        {
            return ConnectivityProbe();
        }
        catch (NetworkInformationException e)
        {
            DebugLog.Log("ads: the machine's connectivity cannot be read (" + e.Message + "); taken as offline");
            return false;
        }
    }
}
