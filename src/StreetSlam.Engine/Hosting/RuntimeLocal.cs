using System.Runtime.CompilerServices;

namespace StreetSlam.Engine.Hosting;

/// <summary>
/// A value each running game has its own copy of, for what reads as class-wide state (a
/// manager's <c>Instance</c>, a class-wide event): declare it static, and <see cref="Value"/>
/// is the copy of the game running on the calling thread. A new game starts with
/// <c>default</c>, or with what <c>create</c> makes. Reading it costs an array index, no lookup.
/// </summary>
public sealed class RuntimeLocal<T>
{
    readonly int _slot;
    readonly Func<T>? _create;

    public RuntimeLocal(Func<T>? create = null)
    {
        _slot = GameRuntime.NewLocalSlot();
        _create = create;
    }

    /// <summary>The value of the game on the calling thread (an error when no game runs there).</summary>
    public ref T Value => ref Cell(GameRuntime.Bound).Value;

    /// <summary>The value of the game on the calling thread, or <c>default</c> when no game runs there.</summary>
    public T? ValueOrDefault => GameRuntime.Current is { } runtime ? Cell(runtime).Value : default;

    /// <summary>The value of a given game.</summary>
    public ref T Of(GameRuntime runtime) => ref Cell(runtime).Value;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    Box Cell(GameRuntime runtime)
    {
        var cells = runtime.Locals;
        if ((uint)_slot < (uint)cells.Length && cells[_slot] is { } cell) return Unsafe.As<Box>(cell);
        return Create(runtime);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    Box Create(GameRuntime runtime)
    {
        var cells = runtime.Locals;
        if (_slot >= cells.Length)
        {
            Array.Resize(ref cells, Math.Max(_slot + 1, cells.Length * 2));
            runtime.Locals = cells;
        }
        var box = new Box();
        cells[_slot] = box;
        // Made after the box is in place, so a maker that reads other values finds this one too.
        if (_create != null) box.Value = _create();
        return box;
    }

    sealed class Box
    {
        public T Value = default!;
    }
}
