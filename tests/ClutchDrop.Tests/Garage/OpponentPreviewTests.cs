using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Meta;

namespace ClutchDrop.Tests.Garage;

/// <summary>The opponent list's picture of the chosen opponent's bike, drawn by the garage's preview camera.</summary>
public class OpponentPreviewTests
{
    static Camera PreviewCamera(Showroom g) => g.Get<Camera>("previewcamera");

    [Fact]
    public void The_lists_picture_is_fed_from_the_preview_cameras_render_texture_only_while_an_opponent_stands_there()
    {
        var g = new Showroom();
        var picture = g.Get<RawImage>(SceneNames.RenderImage);
        var camera = PreviewCamera(g);
        Assert.Same(OpponentPreview.Texture, camera.TargetTexture);
        Assert.Same(camera.TargetTexture, picture.RenderTexture);

        void Expect(bool drawing, string when)
        {
            Assert.True(camera.IsActiveAndEnabled == drawing, "the preview camera " + (drawing ? "should" : "should not") + " draw " + when);
            Assert.True(picture.Enabled == drawing, "the picture " + (drawing ? "should" : "should not") + " show " + when);
        }

        g.Host.RunFrame();
        Expect(false, "with the list closed");
        g.Press("gotoplay");
        g.Press("cup1button");
        g.Host.RunFrame();
        Assert.True(Hud.IsShown(g.Obj("levelmenu")));
        Expect(false, "before an opponent is chosen");

        g.Get<Button>("levelrow1").Press();
        g.Host.RunFrames(3);
        Assert.NotNull(g.World.Find(SceneNames.VastusMopo));
        Expect(true, "with the chosen opponent on its spot");

        g.Get<Button>("closelevelmenu").Press();
        g.Host.RunFrames(3);
        Expect(false, "once the list is closed");
    }

    [Fact]
    public void The_rivals_list_mirrors_the_opponent_lists_picture()
    {
        var g = new Showroom();
        var mirror = g.Get<RawImage>("rivalimage");
        Assert.NotNull(mirror.GameObject.GetComponent<RTtest>());
        var source = g.Get<RawImage>(SceneNames.RenderImage);
        var other = new RenderTexture("other", 8, 8);
        source.RenderTexture = other;
        g.Host.RunSeconds(1.1f);
        Assert.Same(other, mirror.RenderTexture);
    }
}
