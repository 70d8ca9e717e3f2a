namespace HoopArcade;

/// <summary>A callback a timer runs on a tick or at completion.</summary>
public interface IExecutor
{
    void Execute();
}

/// <summary>A callback that can also be run with a value other than the stored one.</summary>
public interface IParaExecutor<T> : IExecutor
{
    void Execute(T _parameter);
}

public class ExecutorFunction : IExecutor
{
    public _F.Void? function;

    public ExecutorFunction() { }

    public ExecutorFunction(_F.Void _function) => function = _function;

    public void Execute() => function?.Invoke();
}

public class ExecutorParameterFunction<T> : IParaExecutor<T>
{
    public _F.Void<T>? function;
    public T parameter = default!;

    public ExecutorParameterFunction(_F.Void<T> _function) => function = _function;

    public ExecutorParameterFunction(_F.Void<T> _function, T _parameter)
    {
        function = _function;
        parameter = _parameter;
    }

    public void Execute(T _parameter) => function?.Invoke(_parameter);

    public void Execute() => function?.Invoke(parameter);
}
