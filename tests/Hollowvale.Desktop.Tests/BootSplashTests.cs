/*
 * Boots a headless host with the game's scene list, steps a few frames and inspects the resulting
 * objects: camera, sun, house and texts. No picture is drawn, so visibility is worked out from the
 * camera's frustum and its projection of the house to screen coordinates.
 */
using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;

namespace Hollowvale.Desktop.Tests;

/// <summary>The boot splash, headless: what the window will draw is there and in view.</summary>
public class BootSplashTests
{
    [Fact]
    public void The_splash_has_a_main_camera_a_sun_turning_props_in_view_and_its_texts()
    {
        using var t = new TestHost(o => { o.Seed = null; o.Scenes.AddRange(GameScenes.BuildList()); });
        var host = t.Host;
        // Set before the first step, because the screen ranges below assume this size: its middle
        // is (640, 360), and the house may lie 100 pixels to either side and 160 above or below.
        Screen.SetSize(1280, 720);
        host.Step(2);

        var cam = Camera.main;
        Assert.NotNull(cam);
        Assert.Equal(LightType.Directional, RenderSettings.ActiveSun()?.type);
        var frustum = cam.GetFrustum();
        var house = GameObject.Find("House")!.GetComponent<MeshRenderer>()!;
        Assert.True(frustum.Intersects(house.bounds));
        var centre = cam.WorldToScreenPoint(house.bounds.center);
        Assert.InRange(centre.X, 540f, 740f);
        Assert.InRange(centre.Y, 200f, 520f);

        var before = house.transform.rotation;
        host.Step(30);
        Assert.NotEqual(before, house.transform.rotation); // the diorama turns

        var texts = EngineObject.FindObjectsOfType<Text>();
        Assert.Contains(texts, t => t.text == Application.productName);
        Assert.Contains(texts, t => t.text == BootScene.LoadingHint);
    }
}
