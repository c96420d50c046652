using Tessel.Engine.Input;

namespace Game;

/// <summary>The game's one control: the primary pointer button held, or a finger down.</summary>
internal static class Hold
{
    public static bool IsHeld(InputState input)
    {
        if (input.GetMouseButton(0))
        {
            return true;
        }

        for (var i = 0; i < input.TouchCount; i++)
        {
            if (input.GetTouch(i).Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                return true;
            }
        }

        return false;
    }
}
