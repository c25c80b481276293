namespace Claywheel.Game;

/// <summary>The one to three stars a won level earns by its accuracy.</summary>
public static class Stars
{
    /// <summary>3 from 90 % accuracy, 2 from 70 %, else 1.</summary>
    public static int For(float accuracy) => accuracy >= 0.9f ? 3 : accuracy >= 0.7f ? 2 : 1;
}
