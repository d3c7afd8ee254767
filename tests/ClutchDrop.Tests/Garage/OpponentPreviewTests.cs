/*
 * Checks the picture of the chosen opponent's bike from the camera that draws it to the images
 * that show it. Camera and picture share one render texture, and both must be on only while the
 * list is open with an opponent chosen. The framing tests project the bike's drawn corners into
 * the camera's view and measure how they fill it. The tests drive the garage through its own
 * buttons and run a few frames after a choice, so that the scene can follow.
 */
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Meta;
using System.Numerics;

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
        // Sharing the same texture object is what links the camera to the picture; an equal but
        // separate one would show nothing the camera draws.
        Assert.Same(OpponentPreview.Texture, camera.TargetTexture);
        Assert.Same(camera.TargetTexture, picture.RenderTexture);

        // Camera and picture are checked together, so that neither can be left on without the
        // other.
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
        // Confirms the list is open, so that the preview being off is due to the missing choice
        // and not to a closed list.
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
        // Swaps in a texture the mirror cannot have had before; it must pick it up from the source
        // within 1.1 s.
        var other = new RenderTexture("other", 8, 8);
        source.RenderTexture = other;
        g.Host.RunSeconds(1.1f);
        Assert.Same(other, mirror.RenderTexture);
    }

    /// <summary>A returning player's list opened and a rider chosen in it, with a frame for the preview to follow.</summary>
    static Showroom Chosen(string cup, string row)
    {
        // The callback writes nothing; passing one at all is what asks for a returning player's
        // garage.
        var g = new Showroom(prepare: _ => { });
        g.Press("gotoplay");
        g.Get<Button>(cup).Press();
        g.Host.RunFrame();
        g.Get<Button>(row).Press();
        g.Host.RunFrames(2);
        return g;
    }

    /// <summary>Every corner the object's meshes draw, in the world (a primitive by the corners of its box).</summary>
    static IEnumerable<Vector3> Drawn(GameObject o) =>
        o.GetComponentsInChildren<MeshRenderer>().SelectMany(r =>
        {
            var (lo, hi) = r.Mesh.Bounds;
            // A mesh without vertices is replaced by its box. The three bits of k choose low or
            // high on X, Y and Z: k = 5 gives high X, low Y, high Z.
            var points = r.Mesh.Vertices.Length > 0 ? r.Mesh.Vertices
                : Enumerable.Range(0, 8).Select(k => new Vector3((k & 1) == 0 ? lo.X : hi.X, (k & 2) == 0 ? lo.Y : hi.Y, (k & 4) == 0 ? lo.Z : hi.Z)).ToArray();
            var m = r.Transform.LocalToWorld;
            return points.Select(p => Vector3.Transform(p, m));
        });

    [Theory]
    [InlineData("cup1button", "levelrow1")]
    [InlineData("cup2button", "levelrow1")]
    [InlineData("cup4button", "levelrow1")]
    [InlineData("cup5button", "levelrow1")]
    public void The_preview_frames_the_chosen_opponents_bike_whole_and_centred_without_the_players(string cup, string row)
    {
        var g = Chosen(cup, row);
        var camera = PreviewCamera(g);
        Assert.True(camera.IsActiveAndEnabled, "the preview does not draw the chosen opponent");
        var bike = g.Obj(SceneNames.VastusMopo);
        // As it stands, and a quarter of its turntable's turn later.
        foreach (var turn in new[] { "as chosen", "turned" })
        {
            // 180 frames are three seconds, in which a quarter turn means half a degree a frame. A
            // bike seen from the side and from the end has different widths, so both must fit.
            if (turn == "turned") g.Host.RunFrames(180);
            var seen = Drawn(bike).Select(camera.WorldToViewportPoint).ToList();
            // Viewport coordinates run from 0 to 1 across the picture, so the extremes show
            // directly whether and where the bike leaves it.
            float left = seen.Min(p => p.X), right = seen.Max(p => p.X), bottom = seen.Min(p => p.Y), top = seen.Max(p => p.Y);
            string where = " " + turn + " (it spans x " + left.ToString("0.00") + " to " + right.ToString("0.00") + ", y " + bottom.ToString("0.00") + " to " + top.ToString("0.00") + " of the picture)";
            // Depth is tested as well, because a point behind the camera can still project to a
            // place between 0 and 1.
            Assert.True(seen.All(p => p.Z > camera.NearClip) && left >= 0 && right <= 1 && bottom >= 0 && top <= 1, "the bike is cut off" + where);
            Assert.True(Math.Abs((left + right) / 2 - 0.5f) < 0.06f && Math.Abs((bottom + top) / 2 - 0.5f) < 0.06f, "the bike is off centre" + where);
            // The larger span must pass 0.75. A bike from 0.1 to 0.9 across passes with 0.8, and
            // its centre of 0.5 passes the check above.
            Assert.True(Math.Max(right - left, top - bottom) > 0.75f, "the bike is small in the picture" + where);
        }

        // The player's bike stands between the camera and the opponent's: it is left out of the picture.
        var own = g.Obj(SceneNames.Mopo33).GetComponentsInChildren<MeshRenderer>();
        // Without this, an empty list would let the check below pass without testing anything.
        Assert.NotEmpty(own);
        Assert.All(own, r => Assert.False(camera.Sees(r), r.GameObject.Name + " of the player's bike is in the preview"));
        // The opposite check: a camera that saw nothing would satisfy the one above.
        Assert.All(bike.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(camera.Sees(r)));
    }
}
