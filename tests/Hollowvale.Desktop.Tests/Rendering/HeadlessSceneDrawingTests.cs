using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;

namespace Hollowvale.Desktop.Tests.Rendering;

/// <summary>Every scene of the build list, started directly, is drawn headless for a second without a fault.</summary>
public class HeadlessSceneDrawingTests
{
    public static TheoryData<string> SceneNames()
    {
        var names = new TheoryData<string>();
        foreach (var scene in GameScenes.BuildList()) names.Add(scene.name);
        return names;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Each_scene_is_drawn_headless_without_a_fault(string scene)
    {
        var renderer = SceneRenderer.WithoutGpu();
        using var t = new TestHost(o =>
        {
            o.Scenes.AddRange(GameScenes.BuildList());
            o.StartScene = scene;
            o.HeadlessRenderer = renderer;
        });
        t.Host.StepSeconds(1f);

        Assert.DoesNotContain(t.Log.Lines, l => l.type is LogType.Exception or LogType.Error);
        var device = renderer.NullDevice!;
        Assert.True(device.Frames >= 60);
        // Every camera of the scene got its pass, and what it drew was counted by the renderer too.
        Assert.Equal(Camera.allCamerasCount, device.CameraPasses);
        Assert.Equal(device.Draws, renderer.DrawCalls);
    }
}
