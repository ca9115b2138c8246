namespace StoreShift.Engine.Tweening;

/// <summary>
/// Tweens one value through a getter and a setter. The delegates are stored once; the per-frame
/// step only interpolates and calls the setter. Either plain delegates or delegates that take a
/// context object (static lambdas over a transform, say) so that creating one needs no closure.
/// </summary>
public sealed class ValueTween<T, TMath> : Tween where TMath : struct, ITweenMath<T>
{
    readonly Func<T>? getter;
    readonly Action<T>? setter;
    readonly Func<object, T>? contextGetter;
    readonly Action<object, T>? contextSetter;
    readonly object? context;

    T givenEnd;
    T start, end;
    bool relative;
    bool fromSet;

    internal ValueTween(Func<T> getter, Action<T> setter, T endValue, float duration) : base(duration)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        givenEnd = start = end = endValue;
    }

    internal ValueTween(object context, Func<object, T> getter, Action<object, T> setter, T endValue, float duration) : base(duration)
    {
        this.context = context ?? throw new ArgumentNullException(nameof(context));
        contextGetter = getter;
        contextSetter = setter;
        givenEnd = start = end = endValue;
        Target = context;
    }

    /// <summary>The value at the start of the current round (valid once started).</summary>
    public T StartValue => start;
    public T EndValue => IsStarted || fromSet ? end : givenEnd;

    /// <summary>The end value is an offset from the start value.</summary>
    public ValueTween<T, TMath> SetRelative(bool isRelative = true)
    {
        relative = isRelative;
        return this;
    }

    /// <summary>
    /// Plays from the given end value back to the current value (read now, and the value jumps to the
    /// given one at once). With <see cref="SetRelative"/> first, the given value is an offset.
    /// </summary>
    public ValueTween<T, TMath> From()
    {
        T current = Read();
        end = current;
        start = relative ? TMath.Add(current, givenEnd) : givenEnd;
        fromSet = true;
        Write(start);
        return this;
    }

    /// <summary>Plays from <paramref name="fromValue"/> to the end value; the value jumps there at once.</summary>
    public ValueTween<T, TMath> From(T fromValue, bool fromIsRelative = false)
    {
        T current = Read();
        end = relative ? TMath.Add(current, givenEnd) : givenEnd;
        start = fromIsRelative ? TMath.Add(current, fromValue) : fromValue;
        fromSet = true;
        Write(start);
        return this;
    }

    /// <summary>Changes the end value; a started tween continues from its start towards it.</summary>
    public ValueTween<T, TMath> ChangeEndValue(T newEnd)
    {
        givenEnd = newEnd;
        if (IsStarted) end = relative ? TMath.Add(start, newEnd) : newEnd;
        return this;
    }

    protected override void OnBegin()
    {
        if (fromSet) return;
        start = Read();
        end = relative ? TMath.Add(start, givenEnd) : givenEnd;
    }

    protected override void Render(int loop, float local)
    {
        Write(TMath.Lerp(start, end, EasedProgress(loop, local)));
    }

    protected override void OnIncrement()
    {
        T change = TMath.Difference(start, end);
        start = end;
        end = TMath.Add(end, change);
    }

    T Read() => getter != null ? getter() : contextGetter!(context!);

    void Write(T value)
    {
        if (setter != null) setter(value);
        else contextSetter!(context!, value);
    }
}
