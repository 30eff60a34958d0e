/*
 * Supplies the value side of a tween: Tween keeps the time and calls Begin once and then Write,
 * while delegates read, blend and store the value.
 */
namespace Engine;

/// <summary>A tween of one value read and written through a getter and a setter.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    /// <summary>
    /// Holds the type's default until Begin runs, which is after any delay.
    /// </summary>
    private T start = default!;

    public ValueTween(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp)
        : base(duration)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.lerp = lerp ?? throw new ArgumentNullException(nameof(lerp));
        EndValue = endValue;
    }

    public T StartValue => start;

    public T EndValue { get; }

    protected override void Begin() => start = getter();

    /// <summary>
    /// The lerp must not clamp, because Back and Elastic eases pass progress below 0 or above 1.
    /// </summary>
    protected override void Write(float easedProgress) => setter(lerp(start, EndValue, easedProgress));
}
