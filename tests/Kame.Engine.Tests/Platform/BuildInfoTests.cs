/*
 * Checks that BuildInfo.Parse splits at the plus sign, shortens the commit to twelve characters,
 * and falls back to "unknown" for a missing or malformed commit and to 0.0.0 for a null stamp.
 */
namespace Kame.Engine.Tests.Platform;

public sealed class BuildInfoTests
{
    [Theory]
    [InlineData("0.1.0+8f1de4aa756aeeb4b3947b5038c9a8c4c9acd260", "0.1.0", "8f1de4aa756a")]
    [InlineData("0.1.0+8f1de4a", "0.1.0", "8f1de4a")]
    // Built outside a checkout: no commit to show, and no made-up one.
    [InlineData("0.1.0", "0.1.0", "unknown")]
    [InlineData("0.1.0+", "0.1.0", "unknown")]
    [InlineData("0.1.0+not a commit", "0.1.0", "unknown")]
    [InlineData(null, "0.0.0", "unknown")]
    public void The_stamp_splits_into_version_and_short_commit(string? stamp, string version, string commit) =>
        Assert.Equal((version, commit), BuildInfo.Parse(stamp));
}
