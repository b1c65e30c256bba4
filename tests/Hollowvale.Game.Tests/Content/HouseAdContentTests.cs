using Hollowvale.Game.Content.Menus;
using Hollowvale.Game.Content.World;
using Hollowvale.Runtime;
using Hollowvale.Runtime.Testing;
using Hollowvale.Services;

namespace Hollowvale.Game.Tests.Content;

/// <summary>The house ads the game gives the simulated network: one per hero, tool and place, each tool in its own outline.</summary>
public sealed class HouseAdContentTests : IDisposable
{
    readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Every_tool_ad_draws_that_tool_and_no_two_tools_look_alike()
    {
        var tools = HouseAdContent.Build().Where(a => a.Kind == HouseAdKind.Tool).ToList();

        Assert.Equal(ToolModels.Names.Select(n => "The " + n), tools.Select(a => a.Title));
        // A tool's outline is the one named like it (the hammer's is also the fallback, so a new tool with no
        // outline of its own would show up here as a second hammer).
        Assert.All(tools, a => Assert.Equal(a.Title["The ".Length..], a.Tool.ToString()));
        Assert.Equal(tools.Count, tools.Select(a => a.Tool).Distinct().Count());
    }
}
