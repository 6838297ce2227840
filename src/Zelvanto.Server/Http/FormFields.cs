/*
 * Looks up one named field in a form that is already parsed, reporting failure through a returned
 * text instead of an exception.
 */
using System.Diagnostics.CodeAnalysis;
using Microsoft.Extensions.Primitives;

namespace Zelvanto.Server.Http;

/// <summary>Reads the fields of a form: each must appear exactly once.</summary>
public static class FormFields
{
    public static bool TryGet(IFormCollection form, string name, [NotNullWhen(true)] out string? value, out string? error)
    {
        value = null;
        error = null;
        if (!form.TryGetValue(name, out StringValues values) || values.Count == 0)
        {
            error = $"missing field '{name}'";
            return false;
        }
        if (values.Count > 1)
        {
            error = $"field '{name}' given more than once";
            return false;
        }
        // A field sent empty succeeds with "", so a caller that needs content has to check for it.
        value = values[0] ?? "";
        return true;
    }
}
