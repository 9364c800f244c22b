/*
 * Checks which cache folder CachePaths.Resolve picks, with the variables and folders passed in so
 * that the machine's own environment plays no part.
 */
using Sauria.Engine.Persistence;
using Xunit;

namespace Sauria.Engine.Tests.Persistence;

public sealed class CachePathsTests
{
    /// <summary>
    /// The Windows folder wins even over a set XDG_CACHE_HOME, and a relative XDG value is passed
    /// over for the home folder.
    /// </summary>
    [Theory]
    // XDG_CACHE_HOME, home, Windows' local data folder, expected (null: no cache folder)
    [InlineData("/xdg/cache", "/home/rex", null, "/xdg/cache/sauria")]
    [InlineData(null, "/home/rex", null, "/home/rex/.cache/sauria")]
    [InlineData("relative/cache", "/home/rex", null, "/home/rex/.cache/sauria")]
    [InlineData(null, "", null, null)]
    [InlineData("/xdg/cache", "/home/rex", "/local", "/local/sauria/cache")]
    public void ResolveTakesTheFirstSourceThatIsSet(string? xdgCacheHome, string home, string? windowsLocalData, string? expected)
    {
        string? resolved = CachePaths.Resolve(name => name == "XDG_CACHE_HOME" ? xdgCacheHome : null, home, windowsLocalData);

        Assert.Equal(expected, resolved);
    }
}
