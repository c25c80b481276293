namespace Claywheel.Platform.Hosting;

/// <summary>
/// Command-line options of the form <c>--name</c> or <c>--name VALUE</c>, each turning a record of options into the
/// next. The host reads its own and hands everything else, in order, to the program it runs, which reads its own with
/// a table of the same kind. A value never starts with <c>--</c>, so an option missing its value is named as such.
/// </summary>
public sealed class OptionTable<T>
    where T : class
{
    private readonly Dictionary<string, (bool TakesValue, string Need, Func<T, string?, T?> Apply)> known = new(StringComparer.Ordinal);

    /// <summary>An option without a value.</summary>
    public OptionTable<T> Flag(string name, Func<T, T> apply)
    {
        known.Add(name, (false, "", (o, _) => apply(o)));
        return this;
    }

    /// <summary>An option with a value; <paramref name="apply"/> gives null when the value is wrong, and the
    /// mistake is reported as "NAME needs <paramref name="need"/>".</summary>
    public OptionTable<T> Value(string name, string need, Func<T, string?, T?> apply)
    {
        known.Add(name, (true, need, apply));
        return this;
    }

    /// <summary>
    /// Applies the options of <paramref name="args"/> to <paramref name="start"/>. Arguments the table does not know go
    /// to <paramref name="others"/> in order when it is given, else they are a mistake. On a mistake returns null and
    /// says what was wrong.
    /// </summary>
    public T? Parse(IReadOnlyList<string> args, T start, out string? error, List<string>? others = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = start;
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!known.TryGetValue(arg, out var option))
            {
                if (others is null)
                {
                    error = $"Unknown option '{arg}'.";
                    return null;
                }

                others.Add(arg);
                continue;
            }

            string? value = null;
            if (option.TakesValue && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                value = args[++i];
            }

            var next = option.Apply(o, value);
            if (next is null)
            {
                error = $"{arg} needs {option.Need}.";
                return null;
            }

            o = next;
        }

        return o;
    }
}
