
using Foilbound.Engine.UI.Widgets;

namespace Foilbound.Game.Foundation.Tweens;

/// <summary>Moves a slider's value from a start to an end on unscaled time, reporting each value set.</summary>
public sealed class AnimSlider : BaseAnimateUnscaledTime
{
    private Slider? _slider;
    private float _start;
    private float _end;
    private Action<float>? _onSetValue;

    /// <summary>Moves the slider after a delay over a time; the start value is reported at once.</summary>
    public void Animate(Slider slider, float start, float end, float delay, float time, Action<float> onSetValue, AnimCallback? onComplete)
    {
        _slider = slider;
        _start = start;
        _end = end;
        _onSetValue = onSetValue ?? throw new ArgumentNullException(nameof(onSetValue));
        onSetValue(start);
        Animate(time, delay, onComplete);
    }

    /// <summary>Kept for callers; it does nothing.</summary>
    public void AnimateNoDestroy(float position) { }

    /// <inheritdoc/>
    protected override void OnAnimUpdate(float dt)
    {
        if (_slider == null) return;
        _slider.Value = _start + (_end - _start) * dt;
        _onSetValue?.Invoke(_slider.Value);
    }
}
