using System.Collections;
using Velmora.Engine.Routines;

namespace Velmora.Engine.Narrative;

/// <summary>
/// Named blocks, each a routine made fresh for every run, and named integer and boolean
/// variables. Blocks run as routines of this component, so they end with it.
/// </summary>
public sealed class Flowchart : Component
{
    private readonly Dictionary<string, Func<IEnumerator>> _blocks = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RoutineHandle> _running = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _integers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _booleans = new(StringComparer.Ordinal);

    public IEnumerable<string> BlockNames => _blocks.Keys;

    public Flowchart AddBlock(string name, Func<IEnumerator> block)
    {
        _blocks[name] = block;
        return this;
    }

    public bool HasBlock(string name) => _blocks.ContainsKey(name);

    /// <summary>
    /// Starts the block; it runs up to its first wait at once. Null when there is no such block
    /// (an error) or it is already running (a warning: a block runs once at a time).
    /// </summary>
    public RoutineHandle? ExecuteBlock(string name)
    {
        if (!_blocks.TryGetValue(name, out var make))
        {
            Log.Error($"flowchart {Node.Path} has no block '{name}'");
            return null;
        }
        if (IsExecuting(name))
        {
            Log.Warning($"flowchart {Node.Path}: block '{name}' is already running");
            return null;
        }
        IEnumerator body;
        try { body = make(); }
        catch (Exception ex)
        {
            Log.Error($"flowchart {Node.Path}: block '{name}' could not start: {ex}");
            return null;
        }
        var handle = StartRoutine(body);
        if (handle.IsRunning) _running[name] = handle;
        return handle;
    }

    public bool IsExecuting(string name) => _running.TryGetValue(name, out var h) && h.IsRunning;

    public bool HasExecutingBlocks() => _running.Values.Any(h => h.IsRunning);

    public void StopBlock(string name)
    {
        if (_running.Remove(name, out var h)) h.Stop();
    }

    public void StopAllBlocks()
    {
        foreach (var h in _running.Values.ToArray()) h.Stop();
        _running.Clear();
    }

    // Variables -----------------------------------------------------------

    /// <summary>Declares an integer variable (or resets one) with its starting value.</summary>
    public Flowchart AddIntegerVariable(string name, int value = 0)
    {
        _booleans.Remove(name);
        _integers[name] = value;
        return this;
    }

    public Flowchart AddBooleanVariable(string name, bool value = false)
    {
        _integers.Remove(name);
        _booleans[name] = value;
        return this;
    }

    public bool HasVariable(string name) => _integers.ContainsKey(name) || _booleans.ContainsKey(name);

    public int GetIntegerVariable(string name)
    {
        if (_integers.TryGetValue(name, out var v)) return v;
        Missing("integer", name);
        return 0;
    }

    /// <summary>Sets a declared integer variable; an undeclared name is a warning and changes nothing.</summary>
    public void SetIntegerVariable(string name, int value)
    {
        if (_integers.ContainsKey(name)) _integers[name] = value;
        else Missing("integer", name);
    }

    public bool GetBooleanVariable(string name)
    {
        if (_booleans.TryGetValue(name, out var v)) return v;
        Missing("boolean", name);
        return false;
    }

    public void SetBooleanVariable(string name, bool value)
    {
        if (_booleans.ContainsKey(name)) _booleans[name] = value;
        else Missing("boolean", name);
    }

    private void Missing(string kind, string name) =>
        Log.Warning($"flowchart {Node.Path} has no {kind} variable '{name}'");
}
