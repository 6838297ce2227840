/*
 * Runs the count-up effect on a bare label in a headless host, with no game booted. A test adds
 * the effect, steps the host once, calls StartEffect, then advances time and reads the label,
 * whose text, size and colour are the effect's visible output.
 */
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;

namespace Zelvanto.Game.Tests.Menus;

[Collection("Game state")]
public sealed class EffectUpScoreTests
{
    /// <summary>Counting up to 1234 over ten steps: never past the target, swelling and yellowing to the middle and back, ending exact.</summary>
    [Theory]
    [InlineData(1234f, "1234")]
    [InlineData(7f, "7")]
    [InlineData(0f, "0")]
    public void The_count_rises_to_its_target_and_ends_in_the_labels_own_look(float target, string shown)
    {
        var host = new HeadlessHost();
        var label = new GameObject("Score").AddComponent<Label>();
        label.fontSize = 30;
        label.color = Color.white;
        var effect = label.gameObject.AddComponent<EffectUpScore>();
        host.Step();
        effect.StartEffect(target);
        Assert.Equal("0", label.text);

        var values = new List<float>();
        int biggest = 0;
        // The cap of 40 steps, 0.8 seconds in all, turns an effect that never ends into a failed
        // assertion below, not an endless loop.
        for (int i = 0; i < 40 && effect.mesEffect; i++)
        {
            host.world.Step(0.02f);
            values.Add(float.Parse(label.text));
            biggest = Math.Max(biggest, label.fontSize);
        }
        Assert.False(effect.mesEffect);
        Assert.All(values, v => Assert.InRange(v, 0, target));
        // Equal neighbours pass, so the target 0 may show 0 throughout.
        Assert.Equal(values.OrderBy(v => v), values);
        Assert.Equal(shown, label.text);
        // The swell from 30 to 35 is the same for all three targets, 0 included.
        Assert.Equal(35, biggest);
        Assert.Equal(30, label.fontSize);
        Assert.Equal(Color.white, label.color);
    }

    [Fact]
    public void A_reward_counts_up_with_its_prefix()
    {
        var host = new HeadlessHost();
        var label = new GameObject("Amount").AddComponent<Label>();
        var effect = label.gameObject.AddComponent<EffectUpScore>();
        effect.prefix = 'x';
        host.Step();
        effect.StartEffect(15);
        host.RunFor(1);
        Assert.Equal("x15", label.text);
    }
}
