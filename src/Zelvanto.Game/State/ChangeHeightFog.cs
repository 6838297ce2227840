using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.State;

/// <summary>During the balloon flight the fog recedes and the distant-city backdrop fades as the hero climbs.</summary>
public sealed class ChangeHeightFog : Behaviour
{
    /// <summary>Flight height at which the fog has fully receded.</summary>
    public float maxHeight = 50;
    /// <summary>Fog start and end distances on the ground.</summary>
    public Vector2 fogOrigin = new(70, 130);
    /// <summary>Smallest fog start and end distances.</summary>
    public Vector2 fogMinValue = new(0, 30);
    public Material? matBGFakeCity;
    public Color colorOrigin = Color.white;

    protected override void FixedUpdate()
    {
        var hero = Modules.mainCharacter;
        if (hero == null || hero.isDestroyed || Modules.statusGame != StatusGame.flyScene) return;
        ApplyHeight(hero.transform.position.Y);
    }

    /// <summary>Sets the fog and the backdrop for a hero at <paramref name="height"/>.</summary>
    public void ApplyHeight(float height)
    {
        float h = maxHeight > 0 ? height / maxHeight : 1f;
        var fog = world.renderSettings;
        fog.fogStartDistance = MathF.Max(fogOrigin.X * (1 - h), fogMinValue.X);
        fog.fogEndDistance = MathF.Max(fogOrigin.Y * (1 - h), fogMinValue.Y);
        // Below the ground height the backdrop stays fully opaque rather than going past it.
        if (matBGFakeCity != null) matBGFakeCity.color = colorOrigin.WithAlpha(Math.Clamp(1 - h, 0f, 1f));
    }

    public void ResetValue()
    {
        var fog = world.renderSettings;
        fog.fogStartDistance = fogOrigin.X;
        fog.fogEndDistance = fogOrigin.Y;
        if (matBGFakeCity != null) matBGFakeCity.color = colorOrigin;
    }
}
