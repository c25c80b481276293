namespace Claywheel.Platform.UI;

/// <summary>Removal from the copy-on-write listener arrays of the UI events.</summary>
internal static class ListenerList
{
    public static TDelegate[] Without<TDelegate>(TDelegate[] list, TDelegate item) where TDelegate : Delegate
    {
        int index = Array.LastIndexOf(list, item);
        if (index < 0)
        {
            return list;
        }

        var copy = new List<TDelegate>(list);
        copy.RemoveAt(index);
        return [.. copy];
    }
}
