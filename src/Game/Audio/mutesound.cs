/*
 * Keeps the listener volume, the button's picture and the stored flag in step: Start restores a
 * stored mute, and changevoice flips all three.
 */
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Audio;

/// <summary>The mute button: silences the whole game and remembers it.</summary>
public sealed class mutesound : Component
{
    public bool muteison;
    public Texture2D? muted, normal;

    public override void Start()
    {
        if (this.Profile().readInt(ProfileKeys.IsMuted) != 1) return;
        muteison = true;
        World.Audio.ListenerVolume = 0f;
        Show(normal);
    }

    public void changevoice()
    {
        muteison = !muteison;
        World.Audio.ListenerVolume = muteison ? 0f : 1f;
        // The picture in normal is shown while muted, the one in muted while sound is on; Start
        // follows the same pairing.
        Show(muteison ? normal : muted);
        this.Profile().writeInt(ProfileKeys.IsMuted, muteison ? 1 : 0);
    }

    void Show(Texture2D? picture)
    {
        if (GetComponent<Image>() is { } image && picture != null) image.Texture = picture;
    }
}
