namespace Vanguard.Engine;

public sealed partial class GameEngine
{
    private AudioSystem? audio;

    /// <summary>Sound: the device, the playing sources, the synthesised effects.</summary>
    public AudioSystem Audio => audio ??= new AudioSystem(this);
}
