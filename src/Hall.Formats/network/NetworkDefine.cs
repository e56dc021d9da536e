using Hall.Frame.startup;

namespace Hall.Frame.network;

/// <summary>Protocol constants of the gateway dialogue, and the deployment values shared with the servers.</summary>
public static class NetworkDefine
{
    public const byte DK_MAPPED = 1;
    public const byte DK_ENCRYPT = 2;
    public const byte DK_COMPRESS = 4;

    public const ushort MDM_KN_COMMAND = 0;
    public const ushort SUB_KN_DETECT_SOCKET = 1;
    public const ushort SUB_KN_VALIDATE_SOCKET = 2;
    public const ushort SUB_KN_SHUT_DOWN_SOCKET = 3;

    public const ushort MDM_CS_LINK_SERVICE = 1111;
    public const ushort SUB_MB_GET_SERVICE = 1;
    public const ushort SUB_MB_GET_LEAVE_SERVICE = 4;
    public const ushort SUB_MB_GET_SERVICE_SUCCESS = 100;
    public const ushort SUB_MB_GET_SERVICE_FAILURE = 101;
    public const ushort SUB_MB_REMOVE_GAME_SERVICE = 102;

    /// <summary>Size of the packet head (<see cref="TCP_Head"/>).</summary>
    public const int HeadSize = 8;
    /// <summary>Largest packet the 16-bit size field can describe.</summary>
    public const int MaxPacketSize = ushort.MaxValue;
    /// <summary>The validation packet: head, platform code, the 128-byte key field.</summary>
    public const int ValidatePacketSize = HeadSize + 2 + TCP_Validate.FieldSize;
    /// <summary>Value of the platform code that follows the head of the validation packet.</summary>
    public const ushort PlatformCode = 3;

    /// <summary>The validation text the gateway expects; deployment data.</summary>
    public static string ValidateKey => DeploymentSettings.Current.ValidateKey;

    /// <summary>Substitution applied to outgoing bytes; deployment data.</summary>
    public static byte[] g_SendByteMap => DeploymentSettings.Current.SendByteMap;

    /// <summary>Substitution applied to incoming bytes, the inverse of <see cref="g_SendByteMap"/>.</summary>
    public static byte[] g_RecvByteMap => DeploymentSettings.Current.RecvByteMap;
}
