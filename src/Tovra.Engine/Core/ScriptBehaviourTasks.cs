using System.Collections;
using System.Reflection;

namespace Tovra.Engine;

public abstract partial class ScriptBehaviour
{
    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly Dictionary<(Type, string, Type, bool), MethodInfo?> Methods = [];

    private List<Coroutine>? _coroutines;

    /// <summary>
    /// Starts a timed task owned by this script. Its first step runs inside this call. It ends
    /// when it finishes, is stopped, or this script is destroyed or its object deactivated
    /// (disabling the script alone does not stop it).
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!CanStart()) return CoroutineScheduler.Refused(this, routine);
        return CoroutineScheduler.Start(this, routine, null);
    }

    /// <summary>Starts the method of that name (any access, returning IEnumerator, no argument or one); null when there is none.</summary>
    public Coroutine? StartCoroutine(string methodName) => StartNamed(methodName, null, false);

    public Coroutine? StartCoroutine(string methodName, object? value) => StartNamed(methodName, value, true);

    private Coroutine? StartNamed(string methodName, object? value, bool withValue)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        var method = FindMethod(methodName, typeof(IEnumerator), withValue);
        if (method is null)
        {
            Debug.LogError($"Coroutine '{methodName}' couldn't be started: {GetType().Name} has no such method returning IEnumerator.", this);
            return null;
        }
        if (!CanStart()) return null;
        IEnumerator routine;
        try { routine = (IEnumerator)method.Invoke(this, withValue ? [value] : null)!; }
        catch (TargetInvocationException t)
        {
            Debug.LogException(t.InnerException ?? t, this);
            return null;
        }
        return CoroutineScheduler.Start(this, routine, methodName);
    }

    private bool CanStart()
    {
        if (IsDestroyed)
        {
            Debug.LogError($"Coroutine couldn't be started because the script is destroyed ({GetType().Name}).");
            return false;
        }
        if (!gameObject.activeInHierarchy)
        {
            Debug.LogError($"Coroutine couldn't be started because the game object '{name}' is inactive!", this);
            return false;
        }
        return true;
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this)) CoroutineScheduler.Stop(routine);
    }

    /// <summary>Stops the task that was started with this very enumerator.</summary>
    public void StopCoroutine(IEnumerator routine) => StopWhere(c => ReferenceEquals(c.Routine, routine));

    /// <summary>Stops every task of this script that was started by this method name.</summary>
    public void StopCoroutine(string methodName) => StopWhere(c => c.MethodName == methodName);

    public void StopAllCoroutines() => StopWhere(_ => true);

    private void StopWhere(Func<Coroutine, bool> match)
    {
        if (_coroutines is null) return;
        foreach (var c in _coroutines.ToArray())
        {
            if (match(c)) CoroutineScheduler.Stop(c);
        }
    }

    internal void EndCoroutines() => StopAllCoroutines();

    internal void AddCoroutine(Coroutine c) => (_coroutines ??= []).Add(c);

    internal void RemoveCoroutine(Coroutine c) => _coroutines?.Remove(c);

    /// <summary>Calls the method of that name (any access, no arguments) after <paramref name="time"/> seconds of game time.</summary>
    public void Invoke(string methodName, float time) => ScheduleInvoke(methodName, time, 0f);

    /// <summary>Calls the method after <paramref name="time"/> seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        if (!(repeatRate > 0f))
        {
            Debug.LogError($"InvokeRepeating '{methodName}': the repeat rate must be more than 0 s.", this);
            return;
        }
        ScheduleInvoke(methodName, time, repeatRate);
    }

    private void ScheduleInvoke(string methodName, float time, float repeatRate)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        if (IsDestroyed) return;
        var method = FindMethod(methodName, typeof(void), false);
        if (method is null)
        {
            Debug.LogError($"Trying to Invoke method: {GetType().Name}.{methodName} couldn't be called.", this);
            return;
        }
        InvokeScheduler.Add(this, method, time, repeatRate);
    }

    public void CancelInvoke() => InvokeScheduler.Cancel(this, null);
    public void CancelInvoke(string methodName) => InvokeScheduler.Cancel(this, methodName);
    public bool IsInvoking() => InvokeScheduler.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => InvokeScheduler.IsInvoking(this, methodName);

    private MethodInfo? FindMethod(string name, Type returnType, bool withValue)
    {
        var key = (GetType(), name, returnType, withValue);
        if (Methods.TryGetValue(key, out var cached)) return cached;
        MethodInfo? found = null;
        for (var t = GetType(); t is not null && found is null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(AnyInstance | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.ReturnType != returnType || m.IsGenericMethodDefinition) continue;
                var count = m.GetParameters().Length;
                if (count == (withValue ? 1 : 0)) { found = m; break; }
            }
        }
        Methods[key] = found;
        return found;
    }
}
