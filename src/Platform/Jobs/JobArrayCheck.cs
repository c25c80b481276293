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

    // A copy of the job whose arrays are marked as checked; null when it holds none.
    private static readonly Func<T, T>? MarkChecked = BuildMark();

    /// <summary>Throws <see cref="ObjectDisposedException"/> naming the field when a native array of the job was disposed.</summary>
    internal static void ThrowIfDisposed(in T job)
    {
        if (FindDisposed is not null && FindDisposed(job) is { } field)
        {
            throw new ObjectDisposedException(
                typeof(T).Name, $"the native array in {typeof(T).Name}.{field} was disposed before the job ran");
        }
    }

    /// <summary>
    /// The job a batch runs on: throws as <see cref="ThrowIfDisposed"/> does, else gives a copy whose arrays skip
    /// the per-element check for the batch.
    /// </summary>
    internal static T Checked(in T job)
    {
        ThrowIfDisposed(job);
        return MarkChecked is null ? job : MarkChecked(job);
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

    private static Func<T, T>? BuildMark()
    {
        var job = Expression.Parameter(typeof(T), "job");
        var copy = Expression.Variable(typeof(T), "copy");
        var marks = new List<Expression>();
        CollectArrays(copy, typeof(T), 0, marks);
        if (marks.Count == 0)
        {
            return null;
        }

        var body = Expression.Block([copy], [Expression.Assign(copy, job), .. marks, copy]);
        return Expression.Lambda<Func<T, T>>(body, job).Compile();
    }

    private static void CollectArrays(Expression owner, Type type, int depth, List<Expression> marks)
    {
        const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var field in type.GetFields(Instance))
        {
            var fieldType = field.FieldType;
            if (fieldType.IsGenericType && fieldType.GetGenericTypeDefinition() == typeof(NativeArray<>))
            {
                if (!field.IsInitOnly)
                {
                    var mark = fieldType.GetMethod(nameof(NativeArray<int>.CheckedForBatch), Instance)!;
                    marks.Add(Expression.Assign(Expression.Field(owner, field), Expression.Call(Expression.Field(owner, field), mark)));
                }
            }
            else if (fieldType.IsValueType && !fieldType.IsPrimitive && !fieldType.IsEnum && depth < MaxDepth && !field.IsInitOnly)
            {
                CollectArrays(Expression.Field(owner, field), fieldType, depth + 1, marks);
            }
        }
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
