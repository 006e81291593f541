using Vanguard.Game.Levels.Lint;
using Xunit.Abstractions;

namespace Vanguard.Game.Tests.Lint;

public sealed class ContentLintTests(ITestOutputHelper output)
{
    [Fact]
    public void The_campaign_and_the_shipped_content_pass_the_lint()
    {
        var lines = ContentLint.Check(ContentLint.Campaign()).Concat(ContentLint.CheckContent(Repository.ShippedContent)).ToList();
        foreach (var line in lines)
        {
            output.WriteLine(line.ToString());
        }

        Assert.True(lines.Count == 0, $"{lines.Count} problems:\n" + string.Join("\n", lines));
    }
}
