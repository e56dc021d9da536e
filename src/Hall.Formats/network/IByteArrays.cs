/*
 * Queues bytes for copying or removal from the front.
 */
namespace Hall.Frame.network;

/// <summary>A first-in first-out byte store.</summary>
public interface IByteArrays
{
    int Length { get; }
    byte[] Read(int length);
    void Write(byte[] bytes);
    byte[] GetBytes(int length);
    /// <summary>
    /// An index equal to Length appends.
    /// </summary>
    void Insert(int index, byte[] bytes);
}
