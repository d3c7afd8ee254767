/*
 * Tests the look of paint and stickers through the data behind it rather than through a drawn
 * frame. A bare World is built where a renderer or a paint needs one; sticker pictures and the
 * chip atlas are read as static data. Special paints are compared in pairs, pictures are sampled
 * for transparency, and atlas cells are checked for bounds, overlap and content. The last test
 * feeds malformed price tables to the check that guards the paint prices.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Garage;

namespace ClutchDrop.Tests.Rendering;

public class PaintLookTests
{
    static readonly Material A = new("a", Rgba.White), B = new("b", Rgba.Black);

    /// <summary>
    /// A material is compared with the one just before it, not with the whole list: { A, B, A }
    /// keeps 3 passes though A comes twice, while { A, A, B, B } folds to 2.
    /// </summary>
    public static TheoryData<Material[], int> Lists => new()
    {
        { Array.Empty<Material>(), 0 },
        { new[] { A }, 1 },
        { new[] { A, A, A, A, A }, 1 },     // the same paint on every slot is drawn once
        { new[] { A, B }, 2 },
        { new[] { A, B, A }, 3 },
        { new[] { A, A, B, B }, 2 },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Every_material_of_a_list_is_a_pass_except_a_repeat_of_the_one_before(Material[] materials, int passes)
    {
        var r = new GameObject(new World(), "o").AddComponent<MeshRenderer>();
        r.Materials = materials;
        Assert.Equal(passes, r.PassCount);
    }

    [Fact]
    public void A_mesh_refuses_texture_coordinates_that_do_not_match_its_vertices()
    {
        var v = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        Assert.Throws<ArgumentException>(() => new Mesh("m", v, new[] { 0, 1, 2 }, uvs: new Vector2[2]));
        Assert.Equal(3, new Mesh("m", v, new[] { 0, 1, 2 }, uvs: new Vector2[3]).Uvs!.Length);
    }

    [Fact]
    public void The_sixteen_special_paints_differ_from_each_other_at_a_glance()
    {
        var w = new World();
        var paints = Enumerable.Range(1, 16).Select(k => SpecialPaints.For(w, k)).ToArray();
        Assert.Same(ContentMaterials.For(w).Body, SpecialPaints.For(w, 0));
        for (int i = 0; i < 16; i++)
            for (int j = i + 1; j < 16; j++)
            {
                Material a = paints[i], b = paints[j];
                // Two paints without a texture count as the same pattern, since null equals null
                // here, and must then differ enough in colour or surface.
                bool pattern = !ReferenceEquals(a.Texture, b.Texture);
                float colour = MathF.Abs(a.Color.R - b.Color.R) + MathF.Abs(a.Color.G - b.Color.G) + MathF.Abs(a.Color.B - b.Color.B);
                float surface = MathF.Abs(a.Metallic - b.Metallic) + MathF.Abs(a.Pearl - b.Pearl) + MathF.Abs(a.Glossiness - b.Glossiness);
                Assert.True(pattern || colour > 0.3f || surface > 0.5f, a.Name + " looks like " + b.Name);
            }
        Assert.All(paints.Where(p => p.Texture != null), p => Assert.True(p.Texture!.Repeat, p.Name + " must tile over the bodywork"));
    }

    [Fact]
    public void Stickers_are_pictures_with_see_through_surroundings_and_solid_middles()
    {
        for (int k = 1; k <= 9; k++)
        {
            var t = StickerPictures.Icon(k);
            Assert.Equal(0f, t.GetPixel(0, 0).A);
            // One pixel in four is read along both axes, so the limits below suit a picture 128
            // pixels square (32 by 32 samples). Another size would need new limits.
            int solid = 0;
            for (int y = 0; y < t.Height; y += 4)
                for (int x = 0; x < t.Width; x += 4)
                    if (t.GetPixel(x, y).A > 0.5f) solid++;
            Assert.InRange(solid, 150, 1000);   // of 1024 samples: a real picture, not empty nor a full square
        }
    }

    [Fact]
    public void The_chip_atlas_holds_every_picture_in_a_cell_of_its_own()
    {
        var atlas = PaintChips.Atlas;
        var cells = Enumerable.Range(0, PaintChips.FirstSticker + 10).Select(PaintChips.Uv).ToArray();
        foreach (var c in cells) Assert.True(c.X >= 0 && c.Y >= 0 && c.X + c.Z <= 1 && c.Y + c.W <= 1, "a cell outside the atlas: " + c);
        // Cells overlap when their ranges cross on both axes. The comparisons are strict, so cells
        // that just share an edge pass: for 0 to 0.25 beside 0.25 to 0.5, 0.25 < 0.25 is false.
        for (int i = 0; i < cells.Length; i++)
            for (int j = i + 1; j < cells.Length; j++)
                Assert.False(cells[i].X < cells[j].X + cells[j].Z && cells[j].X < cells[i].X + cells[i].Z
                             && cells[i].Y < cells[j].Y + cells[j].W && cells[j].Y < cells[i].Y + cells[i].W, "cells " + i + " and " + j + " overlap");
        // A cell shows its own picture: the middle of the chequered flag sticker against the picture itself, scaled down.
        static Rgba Middle(Texture2D t, Vector4 uv) => t.GetPixel((int)((uv.X + uv.Z * 0.3f) * t.Width), (int)((uv.Y + uv.W * 0.4f) * t.Height));
        var own = Middle(StickerPictures.Icon(7), new Vector4(0, 0, 1, 1));
        var inAtlas = Middle(atlas, PaintChips.Uv(PaintChips.Sticker(7)));
        Assert.Equal(own.R, inAtlas.R, 1);
        Assert.Equal(own.A, inAtlas.A, 1);
    }

    /// <summary>
    /// One broken rule a row: the bands do not start at 0, a row has fewer prices than bands, upTo
    /// falls from 6 to 5, and two bands start at the same figure.
    /// </summary>
    [Theory]
    [InlineData("""{ "bandsFrom": [1, 6], "rows": [ { "upTo": 6, "prices": [1, 2] } ] }""")]
    [InlineData("""{ "bandsFrom": [0, 6], "rows": [ { "upTo": 6, "prices": [1] } ] }""")]
    [InlineData("""{ "bandsFrom": [0, 6], "rows": [ { "upTo": 6, "prices": [1, 2] }, { "upTo": 5, "prices": [1, 2] } ] }""")]
    [InlineData("""{ "bandsFrom": [0, 0], "rows": [ { "upTo": 6, "prices": [1, 2] } ] }""")]
    public void A_price_table_the_shop_cannot_read_is_refused(string json)
    {
        // Parsing stands outside the assertion, so JSON that cannot be parsed fails the test
        // instead of passing for a refusal by Checked.
        var t = System.Text.Json.JsonSerializer.Deserialize<PresetPaintPrices>(json, new System.Text.Json.JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;
        Assert.Throws<InvalidDataException>(() => PresetPaintPrices.Checked(t));
    }
}
