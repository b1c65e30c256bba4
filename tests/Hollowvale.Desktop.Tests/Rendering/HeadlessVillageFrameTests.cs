using Hollowvale.Game.Hud;
using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;

namespace Hollowvale.Desktop.Tests.Rendering;

/// <summary>
/// The play scene drawn headless on the counting device, as the window would draw it: every renderer the camera
/// sees is one instance, repeated village pieces share their draws, the sun's shadow pass comes and goes with the
/// quality level without changing what the camera sees, and a steady frame of drawing allocates nothing.
/// </summary>
public class HeadlessVillageFrameTests
{
    sealed class Village : IDisposable
    {
        public readonly SceneRenderer Renderer = SceneRenderer.WithoutGpu();
        public readonly DrawAllocation Allocation = new();
        public readonly TestHost Test;
        public NullRenderDevice Device => Renderer.NullDevice!;

        public Village()
        {
            Test = new TestHost(o =>
            {
                o.Seed = 11;
                o.Scenes.AddRange(GameScenes.BuildList());
                o.StartScene = GameScenes.Village;
                o.HeadlessRenderer = Renderer;
                o.Parts.Add(Allocation.Before);
                o.Parts.Add(Allocation.After);
            });
            Test.Host.StepSeconds(0.5f);
            UIManager.Instance?.OnObjectiveOkBtnClick();
            Test.Host.StepSeconds(2f);
        }

        public void Dispose() => Test.Dispose();
    }

    [Fact]
    public void The_village_draws_each_seen_renderer_once_in_shared_batches_and_its_shadows_by_quality()
    {
        using var village = new Village();
        var device = village.Device;
        var renderer = village.Renderer;

        QualitySettings.level = QualitySettings.High;
        village.Test.Step(2);
        int highColourDraws = device.Draws - renderer.ShadowDrawCalls, highInstances = device.Instances;
        Assert.Equal(1, device.ShadowPasses);
        Assert.InRange(renderer.ShadowDrawCalls, 1, device.ShadowInstances);
        Assert.Equal(renderer.RenderersDrawn, device.Instances);
        // The village repeats its pieces (houses, fences, trees, coins, villagers' parts): far fewer draws than things drawn.
        Assert.True(highColourDraws * 2 <= highInstances, $"{highColourDraws} draws for {highInstances} instances");
        Assert.True(device.Vertices > 0);
        Assert.Equal(device.Draws, renderer.DrawCalls);

        // The same world drawn again at low quality (no frame between, so nothing has moved).
        QualitySettings.level = QualitySettings.Low;
        renderer.Draw();
        Assert.Equal(0, device.ShadowPasses);
        Assert.Equal(0, renderer.ShadowDrawCalls);
        // Shadows change nothing of what the camera itself sees.
        Assert.Equal((highColourDraws, highInstances), (device.Draws, device.Instances));

        // Looking straight up at the sky leaves out nearly all of the village.
        var cam = Camera.main!;
        cam.transform.rotation = System.Numerics.Quaternion.Euler(-89f, 0f, 0f);
        village.Renderer.Draw();
        Assert.True(device.Instances * 4 < highInstances, $"{device.Instances} of {highInstances} drawn looking up");
    }

    [Theory]
    [InlineData(QualitySettings.Low)]
    [InlineData(QualitySettings.High)]
    public void A_steady_frame_of_drawing_the_village_allocates_nothing(int quality)
    {
        using var village = new Village();
        QualitySettings.level = quality;
        // The player runs across the village: what the camera sees, and the far meshes' stand-ins, change every frame.
        village.Test.Host.Input.Press(KeyCode.W);
        village.Test.Host.Input.Press(KeyCode.A);
        village.Test.Host.StepSeconds(2f);

        village.Allocation.Bytes = 0;
        int frames = village.Device.Frames;
        village.Test.Host.StepSeconds(3f);
        Assert.True(village.Device.Frames - frames >= 180);
        Assert.Equal(0, village.Allocation.Bytes);
    }
}
