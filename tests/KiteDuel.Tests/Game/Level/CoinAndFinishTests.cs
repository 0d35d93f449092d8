/*
 * Checks what happens when something enters a coin or the finish ring, and the timing of two coin
 * effects. BuildCoin makes a coin whose trigger drives its visible part, burst and sound. Tests
 * send the contact by hand through the engine or move the kite into the sphere, then step the
 * engine and read the play count, active flags, wallet or level state. Exact delays are pinned by
 * stopping one frame short and stepping once more, so a change that comes a frame early or late
 * fails.
 */
using System.Numerics;
using KiteDuel.Game.Level;
using KiteDuel.Game.Services;
using KiteDuel.Platform.Audio;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Physics;
using KiteDuel.Platform.Tweens;

namespace KiteDuel.Tests.Game.Level;

public class CoinAndFinishTests
{
    private const double Frame = 1.0 / 60.0;

    private sealed record Coin(SceneObject Root, CoinTrigger Trigger, AudioSource Sound);

    /// <summary>
    /// The respawn time counts from the end of the burst, not from the taking. The coin is handed
    /// back after its first frame has run, so a test can send contacts at once.
    /// </summary>
    private static Coin BuildCoin(LevelFixture f, float respawnSeconds = 4f)
    {
        SceneObject root = null!;
        CoinTrigger trigger = null!;
        AudioSource sound = null!;
        f.Engine.Build(() =>
        {
            root = f.Engine.CreateObject("Coin 0");
            root.Transform.Position = new Vector3(50, 0, 0);
            root.AddComponent<SphereTrigger>(s => s.Radius = 1.2f);
            var coin = root.CreateChild("coin");
            var blast = root.CreateChild("blastParticles");
            blast.SetActive(false);
            var soundObj = root.CreateChild("coinSound");
            sound = soundObj.AddComponent<AudioSource>();
            trigger = root.AddComponent<CoinTrigger>(t =>
            {
                t.coin = coin;
                t.blastParticles = blast;
                t.coinSound = soundObj;
                t.coinSpawiningTime = respawnSeconds;
            });
        });
        f.Engine.Step();
        return new Coin(root, trigger, sound);
    }

    [Fact]
    public void A_coin_taken_hides_bursts_and_comes_back_and_cannot_be_taken_while_hidden()
    {
        var f = new LevelFixture();
        var c = BuildCoin(f, respawnSeconds: 4f);

        f.Engine.SendTriggerEnter(c.Root, f.Game.playerKite);
        Assert.Equal(1, c.Sound.PlayCount);
        Assert.False(c.Trigger.coin.ActiveSelf);
        Assert.True(c.Trigger.blastParticles.ActiveSelf);

        // The coin is hidden now, so this contact must not count; the sound's play count stands
        // for the number of takings.
        f.Engine.SendTriggerEnter(c.Root, f.Game.playerKite);
        Assert.Equal(1, c.Sound.PlayCount);

        f.Engine.RunFor(1.5 - Frame);
        Assert.True(c.Trigger.blastParticles.ActiveSelf);
        f.Engine.Step();
        Assert.False(c.Trigger.blastParticles.ActiveSelf);
        // The burst ended at 1.5 s and the 4 s start there, so the coin is back 5.5 s after it was
        // taken.
        f.Engine.RunFor(4 - Frame);
        Assert.False(c.Trigger.coin.ActiveSelf);
        f.Engine.Step();
        Assert.True(c.Trigger.coin.ActiveSelf);

        f.Engine.SendTriggerEnter(c.Root, f.Game.playerKite);
        Assert.Equal(2, c.Sound.PlayCount);
    }

    [Fact]
    public void The_kite_flying_through_a_coin_takes_it_once_and_again_only_after_it_has_come_back()
    {
        var f = new LevelFixture();
        var c = BuildCoin(f, respawnSeconds: 1f);
        var kite = f.Game.playerKite;
        c.Root.Transform.Position = new Vector3(0, 0, 30);

        // One unit from the coin's centre, inside its radius of 1.2. The coin comes back around
        // the resting kite after 1.5 + 1 = 2.5 s, yet the count stays at 1 for the whole 5 s: a
        // taking needs an entry, not just an overlap.
        kite.Transform.Position = new Vector3(0, 0, 29);
        f.Engine.RunFor(5);
        Assert.Equal(1, c.Sound.PlayCount);
        Assert.True(c.Trigger.coin.ActiveSelf);

        // The step with the kite at the origin lets the physics see it leave the sphere; without
        // that step the move to z 30 would not be a new entry.
        kite.Transform.Position = new Vector3(0, 0, 0);
        f.Engine.Step();
        kite.Transform.Position = new Vector3(0, 0, 30);
        f.Engine.Step();
        Assert.Equal(2, c.Sound.PlayCount);
    }

    [Fact]
    public void Each_appearance_of_a_coin_pays_exactly_10_into_the_wallet_and_its_counter()
    {
        var f = new LevelFixture(withServices: true);
        f.Progress.Coins = 35;
        var c = BuildCoin(f, respawnSeconds: 2f);
        var wallet = RewardedManager.Instance!;

        f.Engine.SendTriggerEnter(c.Root, f.Game.playerKite);
        Assert.Equal(45, f.Progress.Coins);
        Assert.Equal("45", wallet.cashText!.Text);

        // One contact straight after the taking and one a second later both fall while the coin is
        // hidden, so neither may pay.
        f.Engine.SendTriggerEnter(c.Root, f.Game.playerKite);
        f.Engine.RunFor(1.0);
        f.Engine.SendTriggerEnter(c.Root, f.Game.playerKite);
        Assert.Equal(45, f.Progress.Coins);

        // 1.0 + 2.6 = 3.6 s just passes the coin's return at 1.5 + 2 = 3.5 s.
        f.Engine.RunFor(2.6);
        Assert.True(c.Trigger.coin.ActiveSelf);
        f.Engine.SendTriggerEnter(c.Root, f.Game.playerKite);
        Assert.Equal(55, f.Progress.Coins);
        Assert.Equal("55", wallet.cashText.Text);
    }

    [Theory]
    [InlineData("Enemy")]
    [InlineData("Untagged")]
    public void Coins_and_the_finish_ignore_everything_but_the_player(string tag)
    {
        var f = new LevelFixture();
        var c = BuildCoin(f);
        var ring = f.Engine.CreateObject("FinishRing");
        ring.AddComponent<LevelCompleteTrigger>();
        var other = f.Enemy(tag: tag);

        f.Engine.SendTriggerEnter(c.Root, other);
        f.Engine.SendTriggerEnter(ring, other);
        // The extra second gives a delayed reaction time to show before the states are read.
        f.Engine.RunFor(1);

        Assert.Equal(0, c.Sound.PlayCount);
        Assert.True(c.Trigger.coin.ActiveSelf);
        Assert.Equal(0, f.Game.LevelCheck);
    }

    [Fact]
    public void The_finish_completes_the_level_once_and_a_pause_only_holds_it_until_resuming()
    {
        var f = new LevelFixture(7, 7);
        var ring = f.Engine.CreateObject("FinishRing");
        ring.AddComponent<LevelCompleteTrigger>();

        f.Game.OnPauseBtn();
        f.Engine.SendTriggerEnter(ring, f.Game.playerKite);
        f.Engine.RunFor(1);
        Assert.False(f.Game.LevelcompletePanel.ActiveSelf);
        Assert.Equal(7, f.Progress.LevelUnlock);

        // The contact made in the pause takes effect on resuming and unlocks level 8. The two
        // contacts after it must not unlock a ninth, and the panel follows half a second after the
        // resume.
        f.Game.OnResumeBtn();
        Assert.Equal(1, f.Game.LevelCheck);
        f.Engine.SendTriggerEnter(ring, f.Game.playerKite);
        f.Engine.SendTriggerEnter(ring, f.Game.playerKite);
        f.Engine.RunFor(0.5);
        Assert.True(f.Game.LevelcompletePanel.ActiveSelf);
        Assert.Equal(8, f.Progress.LevelUnlock);
    }

    [Fact]
    public void Reaching_the_finish_after_a_failure_changes_nothing()
    {
        var f = new LevelFixture(7, 7);
        var ring = f.Engine.CreateObject("FinishRing");
        ring.AddComponent<LevelCompleteTrigger>();

        f.Game.OnlevelFailed();
        f.Engine.SendTriggerEnter(ring, f.Game.playerKite);
        // Two seconds outlast the half second a completion takes to show its panel, so a late one
        // would be caught.
        f.Engine.RunFor(2);

        Assert.False(f.Game.LevelcompletePanel.ActiveSelf);
        Assert.Equal(7, f.Progress.LevelUnlock);
    }

    [Fact]
    public void A_coin_display_removes_itself_3_seconds_after_its_first_frame()
    {
        var engine = TestEngine.ForGame();
        var display = engine.CreateObject("CoinCanvas");
        var child = display.CreateChild("Text");
        display.AddComponent<Coin_Canvas_destroy>();

        // The first frame is stepped separately because the 3 s start from it; the child must go
        // together with its parent.
        engine.Step();
        engine.RunFor(3 - Frame);
        Assert.False(display.IsDestroyed);
        engine.Step();

        Assert.True(display.IsDestroyed);
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void The_coin_effect_plays_its_tween_at_0_75_s_punches_at_0_85_s_and_runs_once()
    {
        var engine = TestEngine.ForGame();
        var coin = engine.CreateObject("coin");
        var tween = coin.AddComponent<TweenAnimation>(t =>
        {
            t.To = new Vector3(0, 0.4f, 0);
            // An endless tween does not finish by itself, so at the end it is the one still
            // counted on the transform, while the punch has ended and gone.
            t.Loops = -1;
            t.LoopType = LoopType.Yoyo;
        });
        coin.AddComponent<Coin_scaling>(s => s.move_forward_anim = tween);

        engine.Step();
        engine.RunFor(0.75 - Frame);
        Assert.Equal(0, tween.PlayCount);
        engine.Step();
        Assert.Equal(1, tween.PlayCount);
        // 0.75 + 0.1 s reaches the punch at 0.85 s; the extra frame lets it move the scale away
        // from one, which must be restored by the end.
        engine.RunFor(0.1 + Frame);
        Assert.NotEqual(Vector3.One, coin.Transform.LocalScale);

        engine.RunFor(5);
        Assert.Equal(1, tween.PlayCount);
        Assert.Equal(Vector3.One, coin.Transform.LocalScale);
        Assert.Equal(1, TweenSystem.Of(engine).CountFor(coin.Transform));
    }
}
