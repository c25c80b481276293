namespace Claywheel.Testing;

/// <summary>Whether work that may hang on a file (a pipe with no writer, say) ends within a bound, so a test fails instead of hanging.</summary>
public static class Waiting
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    public static async Task<bool> Finishes(Task work)
    {
        try
        {
            await work.WaitAsync(Patience);
            return true;
        }
        catch (TimeoutException)
        {
            return false;
        }
    }
}
