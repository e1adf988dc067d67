namespace HazardCourse.Platform.Services;

/// <summary>The answer to a review-flow request: an error text, or the review information.</summary>
public sealed record ReviewFlowResult(string? Error, ReviewInfo? Info)
{
    public bool IsSuccessful => Error is null && Info is not null;
}
