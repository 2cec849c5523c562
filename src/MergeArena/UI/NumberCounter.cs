using System.Collections;
using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.UI;

/// <summary>Counts a label from one coin amount to another in even steps.</summary>
public sealed class NumberCounter : Component
{
    /// <summary>Steps per second.</summary>
    public int CountFPS = 30;

    /// <summary>Seconds one count takes.</summary>
    public float Duration = 1f;

    public string NumberFormat = "N0";
    public int _value;

    /// <summary>The running count, if any.</summary>
    public Routine? CountingRoutine;

    /// <summary>
    /// Counts <paramref name="text"/> from <paramref name="previousValue"/> to <paramref name="newValue"/>, each step
    /// showing <paramref name="t"/> and the short coin text; <paramref name="actionDone"/> runs on the step that
    /// reaches the end. A running count stops first.
    /// </summary>
    public void UpdateText(float time, string t, double previousValue, double newValue, Text text, Action? actionDone)
    {
        _ = time;
        CountingRoutine?.Stop();
        CountingRoutine = StartRoutine(CountText(1f, t, previousValue, newValue, text, actionDone));
    }

    private IEnumerator CountText(float time, string t, double previousValue, double newValue, Text text, Action? actionDone)
    {
        var wait = Wait.Seconds(time / CountFPS);
        double step = (newValue - previousValue) / (Duration * CountFPS);
        double value = previousValue;
        if (previousValue < newValue)
        {
            while (value < newValue)
            {
                value = Math.Min(value + step, newValue);
                text.text = t + HelperFunc.ConvertCoin(value);
                if (value == newValue) actionDone?.Invoke();
                yield return wait;
            }
        }
        else if (previousValue > newValue)
        {
            while (value > newValue)
            {
                value = Math.Max(value + step, newValue);
                text.text = t + HelperFunc.ConvertCoin(value);
                if (value == newValue) actionDone?.Invoke();
                yield return wait;
            }
        }
    }
}
