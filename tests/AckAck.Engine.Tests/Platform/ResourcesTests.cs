/*
 * Looks up text resources embedded in the test assembly by logical name, checking that LoadText
 * and Exists agree on each.
 */
namespace AckAck.Engine.Tests.Platform;

[Collection("Engine")]
public sealed class ResourcesTests
{
    /// <summary>
    /// The extension may be omitted, and a leading slash or a backslash is accepted, but a mere
    /// prefix such as "Tests/Greet" finds nothing.
    /// </summary>
    [Theory]
    [InlineData("Tests/Greeting.txt", "Огонь по готовности")]
    [InlineData("Tests/Greeting", "Огонь по готовности")]
    [InlineData("/Tests\\Greeting", "Огонь по готовности")]
    [InlineData("Tests/Wide", "<text>Зенитка 61-К</text>")]
    [InlineData("Tests/Marked", "{\"name\": \"Ack-Ack\"}")]
    [InlineData("Tests/Missing", null)]
    [InlineData("Tests/Greet", null)]
    [InlineData("", null)]
    public void TextIsFoundByLogicalNameAndDecoded(string name, string? expected)
    {
        Resources.AddAssembly(typeof(ResourcesTests).Assembly);

        Assert.Equal(expected, Resources.LoadText(name));
        Assert.Equal(expected != null, Resources.Exists(name));
    }
}
