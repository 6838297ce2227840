using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;

namespace Zelvanto.Engine.Rendering;

/// <summary>A burst or stream of simple particles; the window draws them, the game only starts, stops and asks.</summary>
public sealed class ParticleEffect : Component
{
    [NonCopied] private double _startedAt = double.NegativeInfinity;
    [NonCopied] private bool _playing;

    public float duration = 1f;
    public bool loop;
    public int count = 24;
    public float speed = 4f;
    public float size = 0.3f;
    public float lifetime = 0.8f;
    public Color startColor = Color.white;
    public Color endColor = new(1, 1, 1, 0);
    public Vector3 gravity = new(0, -4, 0);
    /// <summary>Spread of directions: 0 straight up, 1 all around.</summary>
    public float spread = 1f;
    public bool playOnEnable;

    public bool isPlaying
    {
        get
        {
            if (!_playing) return false;
            if (loop) return true;
            if (World.Current.time - _startedAt < duration + lifetime) return true;
            _playing = false;
            return false;
        }
    }

    /// <summary>Game seconds since the effect started (the window animates from it).</summary>
    public float elapsed => (float)(World.Current.time - _startedAt);

    public void Play()
    {
        _startedAt = World.Current.time;
        _playing = true;
    }

    public void Stop() => _playing = false;

    internal override void OnActiveChanged(bool active)
    {
        if (!active) _playing = false;
        else if (playOnEnable) Play();
    }
}
