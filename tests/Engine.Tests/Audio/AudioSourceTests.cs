/*
 * Plays one-shots through an AudioSource and reads what reached the NullAudio device, which
 * records each clip name with its final volume.
 */
using Quorlan.Engine.Audio;
using Quorlan.Engine.Platform;

namespace Quorlan.Engine.Tests.Audio;

public sealed class AudioSourceTests : EngineTest
{
    [Fact]
    public void A_muted_source_sends_no_one_shot_to_the_device_and_an_unmuted_one_plays_at_its_volume()
    {
        var device = (NullAudio)Rt.Platform.Audio;
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.Volume = 0.5f;
        var clip = new AudioClip("click.wav");

        source.Mute = true;
        source.PlayOneShot(clip, 0.8f);
        Assert.Empty(device.Played);

        // The source's volume multiplies the shot's own: 0.5 * 0.8 = 0.4. The single entry also
        // shows that the muted shot was dropped, not delayed.
        source.Mute = false;
        source.PlayOneShot(clip, 0.8f);
        Assert.Equal([("click.wav", 0.4f)], device.Played);
    }
}
