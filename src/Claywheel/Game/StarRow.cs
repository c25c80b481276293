using Claywheel.Platform.Core;

namespace Claywheel.Game;

/// <summary>A row of stars, each a dim outline with a gold star over it that pops in when it is lit.</summary>
public sealed class StarRow : Behaviour
{
    /// <summary>The gold stars, left to right; lighting one shows it.</summary>
    public SceneObject[] lit = [];

    /// <summary>How many are lit.</summary>
    public int Shown { get; private set; }

    public void Show(int count)
    {
        Shown = Math.Clamp(count, 0, lit.Length);
        for (int i = 0; i < lit.Length; i++)
        {
            lit[i].SetActive(i < Shown);
        }
    }
}
