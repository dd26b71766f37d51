/*
 * Checks that a tortoise's look follows from kame_no: the fixture builds a scene with the given
 * number, and the tests read the controller's shells, body renderer and animator without stepping
 * a frame. Numbers 0 to 7 each pick a body material, a shell model and a shell material, while
 * others leave the scene's look alone. A last test turns button names into skin numbers.
 */
using Kame.Engine;
using Kame.Tortoise;

namespace Kame.Tests.Tortoise;

public class AppearanceTests
{
    // kame_no, body material, shell shown (0 koura, 1 koura_p, 2 koura_h), shell material
    [Theory]
    [InlineData(0, "helman_ka_01", 0, "helman_ko_01")]
    [InlineData(1, "helman_ka_01", 1, "helman_ko_02")]
    [InlineData(2, "helman_ka_03", 0, "helman_ko_03")]
    [InlineData(3, "helman_ka_04", 2, "helman_ko_04")]
    [InlineData(4, "helman_ka_05", 0, "helman_ko_05")]
    [InlineData(5, "helman_ka_06", 0, "helman_ko_06")]
    [InlineData(6, "helman_ka_07", 0, "helman_ko_07")]
    [InlineData(7, "helman_ka_08", 0, "helman_ko_08")]
    public void Each_skin_wears_its_body_shell_model_and_shell_material(int kameNo, string body, int shell, string shellMaterial)
    {
        var f = new TortoiseFixture(kameNo: kameNo);
        var c = f.Controller;
        GameObject[] shells = [c.koura!, c.koura_p!, c.koura_h!];
        // Exactly one shell may be active: for kame_no 3 the index is 2, so koura_h shows and the
        // other two are hidden.
        for (var i = 0; i < 3; i++) Assert.Equal(i == shell, shells[i].ActiveSelf);
        Assert.Equal(body, c.karada!.GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
        Assert.Equal(shellMaterial, shells[shell].GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
        Assert.Same(c.model_top!.GetComponent<Animator>(), c.anim);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    public void A_skin_outside_the_table_keeps_the_scene_look_and_still_binds_the_animator(int kameNo)
    {
        var f = new TortoiseFixture(kameNo: kameNo);
        var c = f.Controller;
        // With no row to apply, nothing hides the unused shells, so all three stay active.
        Assert.True(c.koura!.ActiveSelf && c.koura_p!.ActiveSelf && c.koura_h!.ActiveSelf);
        Assert.Null(c.karada!.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Equal("koura_scene", c.koura.GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
        Assert.NotNull(c.anim);
    }

    /// <summary>
    /// The skin is the button's digit less one, and -1 stands for no skin: ok_kame8 gives 7,
    /// ok_kame9 is past the table.
    /// </summary>
    [Theory]
    [InlineData("ok_kame1", 0)]
    [InlineData("ok_kame8", 7)]
    [InlineData("ok_kame9", -1)]
    [InlineData("ok_kame", -1)]
    [InlineData("no", -1)]
    public void Buttons_name_their_skin(string name, int skin) => Assert.Equal(skin, ui_obj_t_c.skin_of(name));
}
