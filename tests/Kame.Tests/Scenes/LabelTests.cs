/*
 * Checks that text and pictures follow the state they show. Components are added to bare objects
 * in a StateFixture, without loading a scene, and the state is then changed and read back after a
 * frame.
 */
using Kame.Engine;
using Kame.State;
using Kame.Tests.State;

namespace Kame.Tests.Scenes;

public sealed class LabelTests
{
    [Fact]
    public void The_labels_follow_the_points_and_the_feedings_left()
    {
        var f = new StateFixture();
        var s = f.StartWithScore();
        var points = new GameObject("points").AddComponent<Text>();
        points.GameObject.AddComponent<score_label>();
        var feedings = new GameObject("esa").AddComponent<TextMesh>();
        feedings.GameObject.AddComponent<label_m3>();
        f.Step();
        Assert.Equal("0", points.Value);
        Assert.Equal("0", feedings.Text);

        // The labels read 0 before, so the new texts can come only from the frame that follows
        // this change.
        s.score_point = 12345;
        s.score_esa_kaisu = 29;
        f.Step();

        Assert.Equal("12345", points.Value);
        Assert.Equal("29", feedings.Text);
    }

    [Theory]
    [InlineData(SystemLanguage.Japanese, true)]
    [InlineData(SystemLanguage.English, false)]
    public void A_localized_picture_shows_the_device_language_each_time_it_is_shown(SystemLanguage language, bool japanese)
    {
        var f = new StateFixture(language);
        var holder = new GameObject("sign");
        var jpn = new GameObject("jpn");
        var eng = new GameObject("eng");
        jpn.Transform.SetParent(holder.Transform);
        eng.Transform.SetParent(holder.Transform);
        holder.SetActive(false);
        // The component is added while its holder is inactive, so showing the holder is what first
        // makes it choose.
        holder.AddComponent(new UISpriteLocalize { objJPN = jpn, objENG = eng });

        holder.SetActive(true);
        Assert.Equal((japanese, !japanese), (jpn.ActiveSelf, eng.ActiveSelf));

        // Both pictures are set the wrong way round, so only a fresh choice on the next showing
        // can put them right.
        jpn.SetActive(!japanese);
        eng.SetActive(japanese);
        holder.SetActive(false);
        holder.SetActive(true);
        f.Step();
        Assert.Equal((japanese, !japanese), (jpn.ActiveSelf, eng.ActiveSelf));
    }
}
