/*
 * Checks the high-score target that the track counts down to: the gap shown, the effect when it is
 * passed, and the move to the next rival. Setup wires a panel, a gap label and an effect template
 * into Modules and the track, and the tests then run the track until its distance passes
 * Modules.totalScoreNow.
 */
using Zelvanto.Engine.Core;
using Zelvanto.Engine.UI;
using Zelvanto.State;
using Zelvanto.Track;

namespace Zelvanto.Game.Tests.Track;

[Collection("Game state")]
public class TargetTests
{
    /// <summary>
    /// The children must be named "Avatar" and "TextHighScore", the latter being the name the rival
    /// test finds its label by. Panel, label and template are in place before ResetTerrain, and
    /// play starts last at one unit a frame.
    /// </summary>
    private static (TrackFixture f, GameObject panel, GameObject effects) Setup()
    {
        var f = new TrackFixture(TrackFixture.Simple());
        var panel = new GameObject("Target");
        new GameObject("Avatar", panel.transform).AddComponent<Image>();
        new GameObject("TextHighScore", panel.transform).AddComponent<Label>();
        Modules.panelHighScoreNow = panel;
        Modules.textHighScore = new GameObject("Gap").AddComponent<Label>();
        var template = new GameObject("Effect");
        new GameObject("Avatar", template.transform).AddComponent<Image>();
        new GameObject("TextHighScore", template.transform).AddComponent<Label>();
        template.SetActive(false);
        var effects = new GameObject("Effects");
        f.track.effectAvatar = template;
        f.track.containEffectAvatar = effects;
        f.track.ResetTerrain();
        Modules.statusGame = StatusGame.play;
        Modules.speedGame = 1;
        f.track.numEditSpeed = 60;
        return (f, panel, effects);
    }

    [Fact]
    public void Passing_the_own_best_with_no_rivals_makes_one_effect_and_hides_the_target()
    {
        var (f, panel, effects) = Setup();
        Modules.totalScoreNow = 30;
        // Ten frames cover 10 of the 30 units, so the label reads 20; the 30 frames after that
        // carry the track past the target.
        f.host.Step(10);
        Assert.Equal("20", Modules.textHighScore!.text);
        f.host.Step(30);
        Assert.False(panel.activeSelf);
        Assert.Equal(1, Shown(effects));
        f.host.RunFor(1.2f);
        // Gone from view after its second; the one copy is kept for the next pass.
        Assert.Equal(0, Shown(effects));
        Assert.True(effects.transform.childCount <= 1);
    }

    private static int Shown(GameObject parent) => parent.transform.Children.Count(c => c.gameObject.activeSelf);

    [Fact]
    public void Each_rival_passed_moves_the_target_to_the_next_until_the_last()
    {
        var (f, panel, _) = Setup();
        // The three lists run in parallel, highest score first, so the nearest rival is the last
        // entry. Passing ada at 100 drops her from the end and makes bo at 200 the target, with
        // the name in capitals.
        Modules.fbHighScore = new List<float> { 300, 200, 100 };
        Modules.fbNameEnemy = new List<string> { "cleo", "bo", "ada" };
        Modules.fbAvatarEnemy = new List<string> { "Null", "Null", "Null" };
        Modules.totalScoreNow = 100;
        Assert.True(f.host.RunUntil(() => Modules.fbHighScore.Count == 2, 5));
        Assert.Equal(200, Modules.totalScoreNow);
        Assert.Equal("BO", panel.transform.Find("TextHighScore")!.gameObject.GetComponent<Label>()!.text);
        Assert.True(f.host.RunUntil(() => !panel.activeSelf, 10));
        Assert.Empty(Modules.fbHighScore);
        Assert.Empty(Modules.fbNameEnemy);
    }
}
