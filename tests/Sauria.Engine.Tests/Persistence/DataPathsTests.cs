/*
 * Checks the order in which DataPaths.Resolve looks for the data folder: argument, own variable,
 * XDG_DATA_HOME, then home. The environment comes from a lookup function, so the machine's real
 * variables are not read.
 */
using Sauria.Engine.Persistence;
using Xunit;

namespace Sauria.Engine.Tests.Persistence;

public sealed class DataPathsTests
{
    private const string Home = "/home/rex";

    /// <summary>
    /// Empty or blank values count as unset. A folder named outright is used as it is, while the
    /// XDG and home folders get "sauria" added.
    /// </summary>
    [Theory]
    // argument, SAURIA_DATA_DIR, XDG_DATA_HOME, expected
    [InlineData("/arg/dir", "/env/dir", "/xdg", "/arg/dir")]
    [InlineData(null, "/env/dir", "/xdg", "/env/dir")]
    [InlineData("", "/env/dir", "/xdg", "/env/dir")]
    [InlineData(null, null, "/xdg", "/xdg/sauria")]
    [InlineData(null, "  ", "/xdg", "/xdg/sauria")]
    [InlineData(null, null, null, "/home/rex/.local/share/sauria")]
    [InlineData(null, null, "", "/home/rex/.local/share/sauria")]
    [InlineData(null, null, "relative/xdg", "/home/rex/.local/share/sauria")]
    public void ResolveTakesTheFirstSourceThatIsSet(string? argument, string? dataDirVariable, string? xdgDataHome, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [DataPaths.DataDirVariable] = dataDirVariable,
            ["XDG_DATA_HOME"] = xdgDataHome,
        };

        string resolved = DataPaths.Resolve(argument, name => environment.GetValueOrDefault(name), Home);

        Assert.Equal(Path.GetFullPath(expected), resolved);
    }

    [Fact]
    public void RelativeArgumentIsMadeAbsolute()
    {
        string resolved = DataPaths.Resolve("saves", _ => null, Home);

        // A relative argument is joined to the current directory, whereas a relative XDG_DATA_HOME
        // is ignored.
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), resolved);
    }
}
