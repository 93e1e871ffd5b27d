/*
 * Checks a particle emitter by stepping frames by hand and reading AliveCount or the draw
 * commands. One test follows a single burst from birth to death; the other lets a steady rate feed
 * particles until a cap stops it. Both create the emitter in the fixture's build callback and set
 * its ranges before Burst or Play.
 */
using Velmora.Engine.Rendering;
using Velmora.Engine.Tests.Support;
using Velmora.Engine.Widgets;
using static Velmora.Engine.Tests.Support.UiFixture;

namespace Velmora.Engine.Tests.Tweening;

public class ParticleTests
{
    [Fact]
    public void A_burst_throws_pictures_that_fall_fade_and_die()
    {
        ParticleEmitter? e = null;
        using var f = new UiFixture(c => e = Ui.Particles(c, "sparks", V(500, 500), "FX/Spark", burstCount: 12));
        e!.Seed(7);
        // With no starting speed, only gravity can move the pictures, so a Y above 500 later on
        // proves the fall.
        e.MinSpeed = e.MaxSpeed = 0;
        e.MinLifetime = e.MaxLifetime = 1f;
        e.Burst();
        Assert.Equal(12, e.AliveCount);

        f.Auto.Step(30);
        var cmds = f.Render();
        Assert.Equal(12, cmds.Length);
        Assert.All(cmds, c =>
        {
            Assert.Equal(DrawKind.Image, c.Kind);
            Assert.Equal("FX/Spark", c.Asset);
            Assert.True(c.World.Translation.Y > 500); // gravity pulls down
            Assert.InRange(c.Color.A, 0.4f, 0.6f);
        });

        // This makes 61 frames in all, one past the one-second life, so rounding at exactly 60
        // cannot decide the result.
        f.Auto.Step(31);
        Assert.Equal(0, e.AliveCount);
        Assert.Empty(f.Render());
    }

    [Fact]
    public void Continuous_emission_follows_the_rate_and_the_cap()
    {
        ParticleEmitter? e = null;
        using var f = new UiFixture(c => e = Ui.Particles(c, "smoke", V(500, 500)));
        e!.Rate = 60;
        e.MaxLifetime = e.MinLifetime = 10;
        e.MaxParticles = 45;
        e.Play();
        // At 60 a second, 30 frames give 30 particles. Another 30 would give 60, but the cap holds
        // them at 45, and the ten-second life means none has died.
        f.Auto.Step(30);
        Assert.Equal(30, e.AliveCount);
        f.Auto.Step(30);
        Assert.Equal(45, e.AliveCount);
    }
}
