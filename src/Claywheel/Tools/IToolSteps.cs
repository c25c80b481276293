using System.Collections;

namespace Claywheel.Tools;

/// <summary>What the recording controller asks of the tool step controller.</summary>
public interface IToolSteps
{
    void NextStep();

    void DisableAllTools();

    /// <summary>The routine that slides the environment aside; the caller runs it.</summary>
    IEnumerator MoveEnvironment();
}
