/*
 * Checks the store addresses: the shipped pair, the details page built for an id, and the refusal
 * of bad settings text. Only StoreLinks is called, with no game or scene behind it.
 */
using Brasqo.Game.Services;
using Xunit;

namespace Brasqo.Game.Tests.Services;

public class StoreLinksTests
{
    [Fact]
    public void The_shipped_addresses_are_https_and_differ()
    {
        StoreLinks links = StoreLinks.Shipped;

        Assert.StartsWith("https://", links.StoreDetailsAddress, StringComparison.Ordinal);
        Assert.StartsWith("https://", links.DeveloperPageAddress, StringComparison.Ordinal);
        Assert.NotEqual(links.StoreDetailsAddress, links.DeveloperPageAddress);
    }

    /// <summary>
    /// The id is joined with "?" when the address has no query yet and with "&amp;" when it has
    /// one, keeping the parameters already there.
    /// </summary>
    [Theory]
    [InlineData("https://s.example/details", "https://s.example/details?id=a.b")]
    [InlineData("https://s.example/details?src=game", "https://s.example/details?src=game&id=a.b")]
    public void A_details_page_sets_id_on_the_details_address(string details, string page) =>
        Assert.Equal(page, StoreLinks.DetailsPage(details, "a.b"));

    [Theory]
    [InlineData("""{"developerPageAddress":"https://s.example/dev"}""", "'storeDetailsAddress' is missing")]
    [InlineData("""{"storeDetailsAddress":"http://s.example/d","developerPageAddress":"https://s.example/dev"}""", "'storeDetailsAddress' must be an https address")]
    [InlineData("""{"storeDetailsAddress":"https://s.example/d","developerPageAddress":7}""", "'developerPageAddress' is missing or not text")]
    [InlineData("""[]""", "one JSON object")]
    [InlineData("""{"storeDetailsAddress": """, "not valid JSON")]
    public void Bad_settings_are_refused_naming_the_field(string json, string message)
    {
        // Assert.Throws wants exactly this type, so even broken JSON must surface as
        // InvalidDataException and not as the parser's own error. The second argument is the
        // source name each message starts with.
        var e = Assert.Throws<InvalidDataException>(() => StoreLinks.Parse(json, "links.json"));

        Assert.StartsWith("links.json: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}
