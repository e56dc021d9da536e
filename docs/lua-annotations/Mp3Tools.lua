---@meta
-- Generated from the class registrations; do not edit.

Mp3Tools = {}

---@class Mp3Tools.Mp3 The script cipher and the bundle-head scrambler (the names say nothing about audio). Enciphered scripts are XXTEA blocks under the asset key; scrambled bundles have their first bytes XOR-ed with the key's bytes. The asset key is a deployment setting, read from DeploymentSettings. Pure functions; any thread.
Mp3Tools.Mp3 = {}
--- Script packaging is the packer's job here (it enciphers with EncodeMp); this entry point exists for scripts that name it and refuses with an error instead of starting an outside program.
---@param basefile string?
---@param file string?
---@param path string?
---@param p string?
function Mp3Tools.Mp3.record(basefile, file, path, p) end
--- 256 zero bytes; the argument is not used.
---@param by string?
---@return string
function Mp3Tools.Mp3.wav(by) end
--- Deciphers an enciphered script buffer with the asset key; an empty buffer is returned unchanged.
---@param by string?
---@return string
function Mp3Tools.Mp3.DecodeMp(by) end
--- Enciphers bytes with the asset key (XXTEA with the length word).
---@overload fun(Target: string?): string
---@param by string?
---@return string
function Mp3Tools.Mp3.Encrypt(by) end
--- Deciphers bytes made by Encrypt.
---@overload fun(Target: string?): string
---@param by string?
---@return string
function Mp3Tools.Mp3.Decrypt(by) end
--- XORs the first bytes of data with the UTF-8 bytes of key, in place. Absent or empty data or key: data unchanged. Applying it twice restores the input.
---@overload fun(data: string?): string
---@param data string?
---@param key string?
---@return string
function Mp3Tools.Mp3.ABWav(data, key) end
--- A new array: RandomHeadLength random bytes, then data.
---@overload fun(): integer
---@param data string?
---@return string
function Mp3Tools.Mp3.ABOgg(data) end
