/*
 * Exercises the sound manager So: how it picks, grows, reuses and frees its slots, how it draws
 * pitch and volume, and how fades, background music and the sound option behave. Tests build a
 * manager through Manager, feed it short blank clips from Clip and move time on with the headless
 * host, since slots free up as the game clock advances. Slots are told apart by their object's
 * name, which is "empty" before use and the clip's name afterwards. The host is created before the
 * manager in each test.
 */
using System.Collections;
using Tramvik.Engine.Audio;
using Tramvik.Engine.UI;

namespace Tramvik.Game.Tests;

public class SoundPoolTests
{
    /// <summary>Counts the random draws, so a test can tell whether a slot set its clip again (two more draws).</summary>
    sealed class CountingRandom : Random
    {
        public int Draws;
        /// <summary>
        /// The fixed seed makes the drawn values the same on each run.
        /// </summary>
        public CountingRandom() : base(5) { }
        public override double NextDouble() { Draws++; return base.NextDouble(); }
    }

    /// <summary>
    /// At 1000 samples a second, the sample count equals the length in milliseconds: 0.2 s gives
    /// 200 samples.
    /// </summary>
    static AudioClip Clip(string name, float seconds = 0.5f) => AudioClip.Create(name, (int)(seconds * 1000), 1, 1000);

    /// <summary>
    /// The object is inactive while the component is added and configured, so the capacity is
    /// already in place when activation lets the manager set itself up.
    /// </summary>
    static So Manager(int maxCapacity = 50)
    {
        var o = new SceneObject("So");
        o.SetActive(false);
        var so = o.AddComponent<So>();
        so.maxCapacity = maxCapacity;
        o.SetActive(true);
        return so;
    }

    static string[] Names(So so) => so._soundList.ConvertAll(s => s.gameObject.Name).ToArray();

    /// <summary>
    /// The pool starts with five slots, so the sixth clip is the one that forces a choice: a limit
    /// of 50 allows a sixth slot, a limit of 5 does not.
    /// </summary>
    [Theory]
    [InlineData(50, 6)]  // the pool grows by one
    [InlineData(5, 5)]   // at the limit the oldest sound is cut off and its slot reused
    public void SixClipsAtOnceGetSixPlaysOnDistinctSlots(int maxCapacity, int slots)
    {
        using var host = new HeadlessHost();
        var so = Manager(maxCapacity);
        var used = new List<Sound>();
        for (int i = 0; i < 6; i++) used.Add(so.playSound(new AudioClipInfo(Clip("c" + i))));
        Assert.Equal(slots, so._soundList.Count);
        Assert.Equal(so._soundList.Count, so._soundList.Distinct().Count());
        // Just the first five plays are compared, because at the limit the sixth shares a slot
        // with one of them.
        Assert.Equal(5, used.Take(5).Distinct().Count());
        Assert.Contains(used[5], so._soundList);
        Assert.Equal("c5", used[5].gameObject.Name);
        Assert.True(used[5].audioSource.IsPlaying);
        Assert.Equal(slots == 6 ? 6 : 5, so._soundList.Count(s => !s.available));
    }

    [Fact]
    public void AClipAgainTakesItsOwnFreeSlotWithoutSettingTheClip()
    {
        using var host = new HeadlessHost();
        var so = Manager();
        var jump = new AudioClipInfo(Clip("jump", 0.2f));
        var first = so.playSound(jump);
        // Long enough for the 0.2 s clip and the 0.1 s a slot stays busy after it.
        host.StepSeconds(0.4f);
        Assert.True(first.available);
        // Swapped in after the first play, so that play's own draws are not counted.
        var random = new CountingRandom();
        Rng.Use(random);
        var again = so.playSound(jump);
        Assert.Same(first, again);
        Assert.Equal(2, random.Draws);   // volume and pitch once: play only, no playAudioClip
        // Four of the five starting slots are still unused, which shows the replay did not spread
        // to another one.
        Assert.Equal(4, so._soundList.Count(s => s.gameObject.Name == "empty"));
    }

    [Fact]
    public void WithNoFreeEmptySlotANewClipGoesToTheLastFreeSlot()
    {
        using var host = new HeadlessHost();
        var so = Manager();
        // Five different clips use up the "empty" slots. After 0.3 s all five are free again but
        // keep their old clip names, so neither a matching nor an empty slot is left for the new
        // clip.
        for (int i = 0; i < 5; i++) so.playSound(new AudioClipInfo(Clip("old" + i, 0.1f)));
        host.StepSeconds(0.3f);
        // With index 4 marked busy, the last free slot is index 3. Taking the first free one
        // instead would rename "old0".
        so._soundList[4].available = false;  // the last one is still busy
        var slot = so.playSound(new AudioClipInfo(Clip("new")));
        Assert.Same(so._soundList[3], slot);
        Assert.Equal(new[] { "old0", "old1", "old2", "new", "old4" }, Names(so));
    }

    [Fact]
    public void SlotsStayBusyWhileTheGameIsPausedAndFreeUpAfter()
    {
        using var host = new HeadlessHost();
        var so = Manager();
        var slot = so.playSound(new AudioClipInfo(Clip("tick", 0.2f)));
        // At time scale 0 the host's full second adds nothing to the slot's countdown, although it
        // is far longer than the clip.
        Clock.TimeScale = 0f;
        host.StepSeconds(1f);
        Assert.False(slot.available);
        Clock.TimeScale = 1f;
        // The slot needs 0.2 + 0.1 = 0.3 s of game time: 0.25 s falls short, and the next 0.1 s
        // brings it to 0.35 s.
        host.StepSeconds(0.25f);
        Assert.False(slot.available);   // the clip's length plus 0.1 s has not yet passed
        host.StepSeconds(0.1f);
        Assert.True(slot.available);
    }

    [Fact]
    public void DrawnPitchAndVolumeStayInsideTheirRangesAndVary()
    {
        using var host = new HeadlessHost();
        Rng.Seed(11);
        var so = Manager();
        var info = new AudioClipInfo(Clip("coin", 0.01f)) { minPitch = 1.2f, maxPitch = 1.5f, minVolume = 0.2f, maxVolume = 0.3f };
        var pitches = new HashSet<float>();
        for (int i = 0; i < 30; i++)
        {
            var s = so.playSound(info);
            Assert.InRange(s.audioSource.Pitch, 1.2f, 1.5f);
            Assert.InRange(s.audioSource.Volume, 0.2f, 0.3f);
            pitches.Add(s.audioSource.Pitch);
            // Outlasts the 0.01 s clip plus the 0.1 s margin, so the slot is free again before the
            // next play.
            host.StepSeconds(0.15f);
        }
        // More than 20 distinct pitches in 30 plays rules out a pitch drawn once and kept, which
        // the range checks alone would let through.
        Assert.True(pitches.Count > 20);
    }

    [Fact]
    public void AnInfoWithoutAClipPlaysNothing()
    {
        using var host = new HeadlessHost();
        var so = Manager();
        Assert.Null(so.playSound(new AudioClipInfo()));
        Assert.Null(so.playSound((AudioClipInfo)null));
        Assert.All(so._soundList, s => Assert.True(s.available));
        Assert.Equal(0, Mixer.PlayingCount);
    }

    [Fact]
    public void ASecondManagerLeavesTheFirstInCharge()
    {
        using var host = new HeadlessHost();
        var first = Manager();
        var second = Manager();
        Assert.Same(first, So.Instance);
        // The second manager's component is gone after one step, but its scene object stays, so
        // other components on that object would survive.
        host.Step();
        Assert.False(second.IsAlive);
        Assert.True(second.SceneObject.IsAlive);
        Assert.Equal(5, first._soundList.Count);
    }

    [Fact]
    public void FadeOutLowersTheVolumeOverItsDurationThenTheSlotGoes()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var so = Manager();
        // Equal minimum and maximum pin the starting volume at 0.8, so halfway through the
        // one-second fade it should be 0.4.
        var slot = so.playSound(new AudioClipInfo(Clip("song", 5f)) { minVolume = 0.8f, maxVolume = 0.8f });
        // The manager runs the routine, not the slot, whose object is destroyed when the fade
        // ends.
        so.StartRoutine(slot.fadeOutAndStop(1f));
        host.StepSeconds(0.5f);
        Assert.Equal(0.4f, slot.audioSource.Volume, 2);
        host.StepSeconds(0.6f);
        Assert.Equal(0f, slot.audioSource.Volume);
        Assert.DoesNotContain(slot, so._soundList);
        Assert.False(slot.gameObject.IsAlive);
    }

    [Fact]
    public void TheBackgroundSlotResumesWhereItWasWhenTheAppComesBack()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var so = Manager();
        so.playBGMusic(Clip("bg", 10f), 0.5f, true);
        host.StepSeconds(2f);
        host.SetFocused(false);
        // Stopped by hand while unfocused, so playback after the focus returns has to come from
        // the manager restarting the clip at its remembered time of about 2 s.
        so._bgSound.audioSource.Stop();
        host.SetFocused(true);
        Assert.True(so._bgSound.audioSource.IsPlaying);
        Assert.Equal(2f, so._bgSound.audioSource.Time, 1);
        Assert.DoesNotContain(so._bgSound, so._soundList);
    }

    [Fact]
    public void TheSoundButtonShowsTheOptionAndAClickTurnsTheSoundOff()
    {
        // The preferences are reloaded once the test folder is in place and before the button
        // reads them. Disposal runs in reverse, so the host goes before the folder.
        using var folder = new ProfileTestFolder();
        Prefs.Reload();
        using var host = new HeadlessHost();
        var o = new SceneObject("SoundButton");
        // The label and icon must be assigned before activation, as the button fills them in when
        // it becomes active.
        o.SetActive(false);
        var button = o.AddComponent<SoundButton>();
        button.soundLabel = new SceneObject("Label", o).AddComponent<Label>();
        button.soundIcon = new SceneObject("Icon", o).AddComponent<Sprite>();
        o.SetActive(true);
        Assert.Equal("Sound ON", button.soundLabel.Text);
        Assert.Equal("icon_soundOn", button.soundIcon.SpriteName);
        Messages.Send(o, "OnClick");
        Assert.Equal("Sound OFF", button.soundLabel.Text);
        Assert.Equal("icon_soundOff", button.soundIcon.SpriteName);
        Assert.Equal(0f, AudioListener.Volume);
        // The default passed is 1, so a 0 can only come from a stored value: the click saved the
        // option as well as muting the listener.
        Assert.Equal(0, Prefs.GetInt(Settings.OPTION_SOUND_KEY, 1));
        button.Click();
        Assert.Equal(1f, AudioListener.Volume);
    }
}
