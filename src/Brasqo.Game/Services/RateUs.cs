using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Services;

/// <summary>A button that opens the store page of <see cref="packageName"/>, in English.</summary>
public sealed class RateUs : Behaviour
{
    /// <summary>The application whose store page opens (set in the scene).</summary>
    public string packageName = "";

    /// <summary>The store's details address (a setting, set in the scene).</summary>
    public string storeDetailsAddress = "";

    public void RateUsBtn() => Runtime.Addresses.Open(StoreLinks.DetailsPage(storeDetailsAddress, packageName) + "&hl=en");
}
