namespace Claywheel.Precision;

/// <summary>What the recording controller asks of the precision measurement: show an accuracy without measuring.</summary>
public interface IPrecisionDisplay
{
    void ShowPrecision(float precision);
}
