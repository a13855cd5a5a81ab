namespace GraveyardShift.Engine.Testing;

/// <summary>
/// Keeps every error a world logs, caught callback exceptions included, so a test cannot pass
/// while something behind it threw. The engine keeps the frame going after an exception, which
/// is right for a player and wrong for a test that never looks at the log.
/// </summary>
/// <remarks>
/// It listens to the log channel itself, so clearing the captured lines does not hide an error.
/// </remarks>
public sealed class ErrorWatch
{
    private readonly List<string> _errors = [];
    private readonly List<string> _expected = [];

    public ErrorWatch(LogChannel log)
    {
        ArgumentNullException.ThrowIfNull(log);
        log.Written += OnWritten;
    }

    /// <summary>Every error line written so far, expected or not.</summary>
    public IReadOnlyList<string> Errors => _errors;

    /// <summary>
    /// Declares that this test provokes errors whose text contains <paramref name="fragment"/>
    /// (an ordinal, case-sensitive substring, not a pattern: log lines are full of brackets and dots).
    /// Any number of matching lines is allowed, but at least one must appear, so a declaration
    /// cannot outlive the fault it was written for.
    /// </summary>
    public void Expect(string fragment)
    {
        ArgumentException.ThrowIfNullOrEmpty(fragment);
        _expected.Add(fragment);
    }

    /// <summary>Throws when an error nobody declared was logged, or a declared one never was.</summary>
    public void Verify()
    {
        string? firstUnexpected = null;
        var unexpected = 0;
        foreach (var error in _errors)
        {
            if (!IsExpected(error))
            {
                firstUnexpected ??= error;
                unexpected++;
            }
        }

        var missing = _expected.Where(f => !_errors.Any(e => e.Contains(f, StringComparison.Ordinal))).ToList();
        if (firstUnexpected is null && missing.Count == 0)
        {
            return;
        }

        var message = new System.Text.StringBuilder();
        if (firstUnexpected is not null)
        {
            message.Append("The world logged ").Append(unexpected).Append(unexpected == 1 ? " unexpected error" : " unexpected errors")
                .Append(" (declare a provoked one with ExpectError); the first was:\n").Append(firstUnexpected);
        }

        foreach (var fragment in missing)
        {
            if (message.Length > 0)
            {
                message.Append('\n');
            }

            message.Append("An expected error containing \"").Append(fragment).Append("\" was never logged.");
        }

        throw new UnexpectedLogErrorException(message.ToString());
    }

    private bool IsExpected(string error)
    {
        foreach (var fragment in _expected)
        {
            if (error.Contains(fragment, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    private void OnWritten(LogLine line)
    {
        if (line.Level == LogLevel.Error)
        {
            _errors.Add(line.Text);
        }
    }
}
