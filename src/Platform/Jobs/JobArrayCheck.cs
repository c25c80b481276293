using System.Linq.Expressions;
using System.Reflection;

namespace Claywheel.Platform.Jobs;

/// <summary>
/// Finds a disposed native array among the fields of a job (nested structs included), once per batch, so that
/// element access inside the batch can go unchecked in release builds and a job still fails loudly on freed memory.
/// </summary>
internal static class JobArrayCheck<T>
    where T : struct
{
    // Structs nest without cycles, but a deep value-type field tree is not worth walking past this.
    private const int MaxDepth = 4;

    // Null when the job holds no native arrays: the check is then one null test.
    private static readonly Func<T, string?>? FindDisposed = Build();

    /// <summary>Throws <see cref="ObjectDisposedException"/> naming the field when a native array of the job was disposed.</summary>
    internal static void ThrowIfDisposed(in T job)
    {
        if (FindDisposed is not null && FindDisposed(job) is { } field)
        {
            throw new ObjectDisposedException(
                typeof(T).Name, $"the native array in {typeof(T).Name}.{field} was disposed before the job ran");
        }
    }

    /// <summary>The name of the first disposed native array field of <paramref name="job"/>, or null.</summary>
    internal static string? DisposedField(in T job) => FindDisposed?.Invoke(job);

    private static Func<T, string?>? Build()
    {
        var job = Expression.Parameter(typeof(T), "job");
        var checks = new List<Expression>();
        Collect(job, typeof(T), "", 0, checks);
        if (checks.Count == 0)
        {
            return null;
        }

        Expression body = checks[^1];
        for (int i = checks.Count - 2; i >= 0; i--)
        {
            body = Expression.Coalesce(checks[i], body);
        }

        return Expression.Lambda<Func<T, string?>>(body, job).Compile();
    }

    private static void Collect(Expression owner, Type type, string prefix, int depth, List<Expression> checks)
    {
        const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var field in type.GetFields(Instance))
        {
            var fieldType = field.FieldType;
            string name = prefix + field.Name;
            if (fieldType.IsGenericType && fieldType.GetGenericTypeDefinition() == typeof(NativeArray<>))
            {
                var disposed = fieldType.GetProperty(nameof(NativeArray<int>.IsDisposed), Instance)!;
                checks.Add(Expression.Condition(
                    Expression.Property(Expression.Field(owner, field), disposed),
                    Expression.Constant(name, typeof(string)),
                    Expression.Constant(null, typeof(string))));
            }
            else if (fieldType.IsValueType && !fieldType.IsPrimitive && !fieldType.IsEnum && depth < MaxDepth)
            {
                Collect(Expression.Field(owner, field), fieldType, name + ".", depth + 1, checks);
            }
        }
    }
}
