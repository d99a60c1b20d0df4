/*
 * Decides whether one condition holds from a float the caller passes in, without looking the
 * parameter up itself.
 */
namespace Gatehouse.Engine;

/// <summary>One test a transition makes on a parameter.</summary>
public readonly record struct AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f)
{
    /// <summary>
    /// If and IfNot ignore the threshold; Equals and NotEqual compare exactly, with no tolerance.
    /// </summary>
    public bool IsMet(float value) => mode switch
    {
        AnimatorConditionMode.If => value != 0f,
        AnimatorConditionMode.IfNot => value == 0f,
        AnimatorConditionMode.Greater => value > threshold,
        AnimatorConditionMode.Less => value < threshold,
        AnimatorConditionMode.Equals => value == threshold,
        AnimatorConditionMode.NotEqual => value != threshold,
        _ => false,
    };
}
