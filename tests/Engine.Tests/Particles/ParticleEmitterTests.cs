/*
 * Checks how ParticleEmitter starts, emits, stops and draws by stepping a headless host in frames
 * of 0.1 s and reading the emitter's public state. Tests take their main emitter from the Emitter
 * helper, which configures it on an inactive entity and activates it last, so play begins with the
 * settings in place. State such as IsPlaying can be read right after a call, while particles
 * appear only once the host steps. The drawing tests go one stage further and read the commands
 * that FrameRenderer.Build puts in a DrawList.
 */
using Engine.Particles;
using Engine.Rendering;
using Engine.Tests.Rendering;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Particles;

public class ParticleEmitterTests : EngineTest
{
    private const float Dt = 0.1f;

    private static ParticleEmitter Emitter(string name = "fx", bool playOnAwake = true, Action<ParticleEmitter>? setup = null)
    {
        var e = new Entity(name);
        // Adding the component to an active entity could start play with default settings, so the
        // entity stays off until setup has run.
        e.SetActive(false);
        var p = e.AddComponent<ParticleEmitter>();
        p.PlayOnAwake = playOnAwake;
        // The fixed seed makes runs repeatable. It is set before setup, so a test can still
        // replace it.
        p.Seed = 7;
        setup?.Invoke(p);
        e.SetActive(true);
        return p;
    }

    /// <summary>
    /// In the rows without deaths the count is simple arithmetic: rate 10 over 0.5 s gives 5, and a
    /// 0.3 s one-shot gives 3 however long it is watched. A looping burst of 6 with a 1 s cycle
    /// fires at 0, 1 and 2 s within 2.5 s, which makes 18.
    /// </summary>
    [Theory]
    // rate, burst count, loop, duration, lifetime, frames of 0.1 s -> particles alive
    [InlineData(10f, 0, true, 1f, 5f, 5, 5)]
    [InlineData(10f, 0, false, 0.3f, 5f, 10, 3)]
    [InlineData(0f, 6, false, 1f, 5f, 25, 6)]
    [InlineData(0f, 6, true, 1f, 5f, 25, 18)]
    // Born at 0.9, 1.0 and 1.1 s (two each) plus the second cycle's burst: the rest are past their 0.25 s.
    [InlineData(20f, 4, true, 1f, 0.25f, 11, 10)]
    public void Rate_and_bursts_emit_the_expected_number(float rate, int burst, bool loop, float duration, float life, int frames, int expected)
    {
        var p = Emitter(setup: x =>
        {
            x.Rate = rate; x.Loop = loop; x.Duration = duration; x.Lifetime = new Vector2(life, life);
            if (burst > 0) x.Bursts.Add(new ParticleBurst { Time = 0, Count = burst });
        });
        Host.StepFrames(frames, Dt);
        Assert.Equal(expected, p.ParticleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        ParticleEmitter Make(string n) => Emitter(n, setup: x => { x.Rate = 30; x.Spread = 120; x.StartSpeed = new Vector2(1, 4); x.ShapeRadius = 0.5f; x.Gravity = new Vector2(0, -9.8f); });
        var a = Make("a");
        var b = Make("b");
        Host.StepFrames(10, Dt);
        // Guards the comparison below, since two empty lists would also be equal.
        Assert.True(a.ParticleCount > 10);
        Assert.Equal(a.ParticlePositions(), b.ParticlePositions());
        var c = Emitter("c", setup: x => { x.Rate = 30; x.Spread = 120; x.StartSpeed = new Vector2(1, 4); x.ShapeRadius = 0.5f; x.Seed = 8; });
        Host.StepFrames(1, Dt);
        Assert.NotEqual(a.ParticlePositions().Take(3), c.ParticlePositions().Take(3));
    }

    [Fact]
    public void A_one_shot_plays_until_its_last_particle_is_gone()
    {
        // The burst has no Time and fires on the first frame after Play. Emission lasts 0.2 s and
        // each particle 0.5 s, so there is a stretch where nothing is emitted but particles
        // remain.
        var p = Emitter(playOnAwake: false, setup: x => { x.Rate = 0; x.Loop = false; x.Duration = 0.2f; x.Lifetime = new Vector2(0.5f, 0.5f); x.Bursts.Add(new ParticleBurst { Count = 3 }); });
        Assert.True(p.IsStopped);
        p.Play();
        Assert.True(p.IsPlaying);
        Host.StepFrames(3, Dt);
        Assert.Equal(3, p.ParticleCount);
        // At 0.3 s the duration is over but the particles are not, so IsEmitting is already false
        // while IsPlaying holds until the last one dies.
        Assert.False(p.IsEmitting);
        Assert.True(p.IsPlaying);
        Host.StepFrames(3, Dt);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsPlaying);
        Assert.True(p.IsStopped);
        // A finished one-shot can be played again, and its burst fires anew.
        p.Play();
        Host.Step(Dt);
        Assert.Equal(3, p.ParticleCount);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_the_particles_live_unless_cleared()
    {
        var p = Emitter(setup: x => { x.Rate = 10; x.Lifetime = new Vector2(1, 1); });
        Host.StepFrames(5, Dt);
        int n = p.ParticleCount;
        p.Stop();
        // After an explicit Stop, IsPlaying drops at once, unlike a one-shot that runs out.
        // IsStopped waits until no particles are left, so both are false here.
        Assert.False(p.IsPlaying);
        Assert.False(p.IsStopped);
        Host.StepFrames(2, Dt);
        // The oldest particle is at most 0.7 s into its 1 s life, so some must survive, and none
        // may be added.
        Assert.InRange(p.ParticleCount, 1, n);
        p.Stop(clear: true);
        Assert.True(p.IsStopped);
        // Playing a running emitter again does not restart it.
        p.Play();
        // PlayTime has to move off zero first, or a restart by the second Play would go unnoticed.
        Host.StepFrames(3, Dt);
        float t = p.PlayTime;
        p.Play();
        Assert.Equal(t, p.PlayTime);
    }

    [Fact]
    public void Play_and_stop_reach_the_emitters_below()
    {
        var parent = Emitter("smoke", playOnAwake: false, setup: x => x.Rate = 10);
        var child = new Entity("chips");
        child.Transform.SetParent(parent.Transform, false);
        var chips = child.AddComponent<ParticleEmitter>();
        chips.PlayOnAwake = false;
        parent.Play();
        Assert.True(chips.IsPlaying);
        parent.Stop();
        Assert.False(chips.IsPlaying);
        // The Stop above also reached the child, so if it were playing now, this call must have
        // started it.
        parent.Play(withChildren: false);
        Assert.False(chips.IsPlaying);
    }

    [Fact]
    public void Hiding_the_object_clears_it_and_showing_it_plays_on_awake()
    {
        var p = Emitter(setup: x => x.Rate = 10);
        Host.StepFrames(3, Dt);
        Assert.True(p.ParticleCount > 0);
        p.Entity.SetActive(false);
        // Deactivation clears the emitter straight away, with no frame in between. Stop without
        // clear would leave it not yet stopped.
        Assert.True(p.IsStopped);
        Host.StepFrames(3, Dt);
        p.Entity.SetActive(true);
        Assert.True(p.IsPlaying);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    public void A_mirrored_emitter_sprays_the_other_way(float scaleX, float sign)
    {
        var p = Emitter(setup: x => { x.Rate = 0; x.Direction = 0; x.Spread = 0; x.StartSpeed = new Vector2(2, 2); x.Bursts.Add(new ParticleBurst { Count = 1 }); });
        // Scale and position change after activation but before the first frame, so the particle
        // is born with them.
        p.Transform.LocalScale = new Vector2(scaleX, 1);
        p.Transform.LocalPosition = new Vector2(3, 0);
        Host.Step(Dt);
        // The first frame emits the particle at the emitter and the second moves it: 2 units/s for
        // 0.1 s is 0.2, giving x = 3.2, or 2.8 when mirrored.
        Host.Step(Dt);
        var pos = p.ParticlePositions().Single();
        Near(new Vector2(3 + sign * 0.2f, 0), pos, 1e-3f);
    }

    [Fact]
    public void Particles_draw_with_their_colour_and_size_over_life()
    {
        var sprite = MakeSprite("dust", 20, 10);
        var p = Emitter(setup: x =>
        {
            x.Rate = 0; x.Loop = false; x.Lifetime = new Vector2(1, 1); x.StartSpeed = Vector2.Zero;
            x.Bursts.Add(new ParticleBurst { Count = 2 });
            x.Sprite = sprite; x.StartSize = new Vector2(0.4f, 0.4f); x.SortingOrder = 3;
            x.ColorOverLife.Add(new ColorKey { Time = 0, Color = Color.White });
            x.ColorOverLife.Add(new ColorKey { Time = 1, Color = new Color(255, 255, 255, 0) });
            x.SizeOverLife.Add(new SizeKey { Time = 0, Scale = 1 });
            x.SizeOverLife.Add(new SizeKey { Time = 1, Scale = 2 });
        });
        // The burst fires on the first frame, so after six the particles are 0.5 s old, half of
        // their 1 s life. Both curves are then read midway: alpha near 127 and scale 1.5.
        Host.StepFrames(6, Dt);
        var list = new DrawList();
        FrameRenderer.Build(list);
        Assert.Equal(2, list.World.Count);
        var cmd = list.World[0];
        Assert.Same(sprite, cmd.Sprite);
        // The test sets no layer, so this is the emitter's default.
        Assert.Equal(SortingLayers.IndexOf("Effects"), cmd.SortLayer);
        Assert.Equal(3, cmd.SortOrder);
        Assert.InRange(cmd.Color.A, 120, 135);
        // Width is 0.4 * 1.5 = 0.6, and the 20 by 10 sprite keeps its shape, so the height is half
        // of that.
        Near(new Vector2(0.6f, 0.3f), cmd.Size, 1e-3f);
    }

    [Fact]
    public void Emitters_without_a_sprite_draw_squares_centred_on_the_particle()
    {
        var p = Emitter(setup: x => { x.Rate = 0; x.StartSpeed = Vector2.Zero; x.StartSize = new Vector2(0.5f, 0.5f); x.Bursts.Add(new ParticleBurst { Count = 1 }); });
        p.Transform.LocalPosition = new Vector2(2, 2);
        Host.Step(Dt);
        var list = new DrawList();
        FrameRenderer.Build(list);
        var cmd = Assert.Single(list.World);
        Assert.Equal(DrawKind.Rect, cmd.Kind);
        // The command's local origin is the corner of the square, so centring shows as half the
        // size taken off: 2 - 0.25 = 1.75.
        Near(new Vector2(1.75f, 1.75f), Vector2.Transform(Vector2.Zero, cmd.Transform));
    }
}
