namespace Quorvex.Content.Operations;

/// <summary>Where an asynchronous operation or a load handle stands.</summary>
public enum OperationStatus
{
    None = 0,
    Processing = 1,
    Succeed = 2,
    Failed = 3,
}
