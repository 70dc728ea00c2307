namespace Brennoc.Extensions;

public static partial class BrennocExtensions
{
    /// <summary>Starts a fluent switch on <paramref name="value"/>: <c>Switch(v).Case(a, ...).Default(...).Execute()</c>.</summary>
    public static SwitchCase<T> Switch<T>(T value) => new(value);

    /// <summary>
    /// A fluent switch. The first case whose value equals the switched value runs its action at once; the
    /// fallback runs at <see cref="Execute"/> only when no case matched.
    /// </summary>
    public class SwitchCase<T>
    {
        private readonly T value;
        private bool hasMatched;
        private Action? defaultAction;

        /// <summary>Creates the switch; nothing matched, no fallback.</summary>
        public SwitchCase(T value) => this.value = value;

        /// <summary>
        /// When no earlier case matched and <paramref name="caseValue"/> equals the switched value, runs
        /// <paramref name="action"/> (if any) and counts the match.
        /// </summary>
        public SwitchCase<T> Case(T caseValue, Action? action)
        {
            if (hasMatched)
                return this;
            if (EqualityComparer<T>.Default.Equals(value, caseValue))
            {
                action?.Invoke();
                hasMatched = true;
            }
            return this;
        }

        /// <summary>Stores the fallback, replacing an earlier one.</summary>
        public SwitchCase<T> Default(Action? action)
        {
            defaultAction = action;
            return this;
        }

        /// <summary>Runs the fallback when no case matched.</summary>
        public void Execute()
        {
            if (!hasMatched)
                defaultAction?.Invoke();
        }
    }
}
