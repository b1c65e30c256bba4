/*
 * Checks that the static quality settings clamp the level to low or high, turn shadows off when
 * level, distance or resolution rules them out, and are back at their defaults under a new
 * TestHost.
 */
using Hollowvale.Runtime;

namespace Hollowvale.Runtime.Tests.Rendering;

public class QualitySettingsTests
{
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 1, true)]
    [InlineData(-3, 0, false)]
    [InlineData(7, 1, true)]
    public void Level_stays_low_or_high_and_only_high_draws_shadows(int asked, int kept, bool shadows)
    {
        using var t = new TestHost();
        QualitySettings.level = asked;
        Assert.Equal(kept, QualitySettings.level);
        Assert.Equal(shadows, QualitySettings.shadows);
    }

    [Fact]
    public void A_new_host_starts_on_high_quality_with_shadows_again()
    {
        using (new TestHost())
        {
            // These changes are made under a host that is disposed before the second is built, so
            // any value carried over would show below.
            QualitySettings.level = QualitySettings.Low;
            QualitySettings.shadowDistance = 0f;
            RenderSettings.ambientGroundColor = Color.red;
        }
        using var t = new TestHost();
        Assert.Equal(QualitySettings.High, QualitySettings.level);
        Assert.True(QualitySettings.shadows);
        Assert.NotEqual(Color.red, RenderSettings.ambientGroundColor);
    }

    [Fact]
    public void No_shadow_distance_or_map_means_no_shadows_even_on_high()
    {
        using var t = new TestHost();
        QualitySettings.shadowDistance = 0f;
        Assert.False(QualitySettings.shadows);
        // The distance is restored so that the zero resolution alone has to turn shadows off.
        QualitySettings.shadowDistance = 30f;
        QualitySettings.shadowResolution = 0;
        Assert.False(QualitySettings.shadows);
    }
}
