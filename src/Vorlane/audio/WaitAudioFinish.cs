using Engine;

namespace Vorlane;

/// <summary>Done on the first frame on which its player no longer plays.</summary>
public sealed class WaitAudioFinish : CustomYieldInstruction
{
    private readonly IAudioPlayer player;

    public WaitAudioFinish(IAudioPlayer player) => this.player = player;

    public override bool keepWaiting => player.IsPlaying;
}
