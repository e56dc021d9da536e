---@meta
-- Generated from the class registrations; do not edit.

Mp3Tools = {}

---@class Mp3Tools.Mp3
Mp3Tools.Mp3 = {}
---@param basefile string?
---@param file string?
---@param path string?
---@param p string?
function Mp3Tools.Mp3.record(basefile, file, path, p) end
---@param by string?
---@return string
function Mp3Tools.Mp3.wav(by) end
---@param by string?
---@return string
function Mp3Tools.Mp3.DecodeMp(by) end
---@overload fun(Target: string?): string
---@param by string?
---@return string
function Mp3Tools.Mp3.Encrypt(by) end
---@overload fun(Target: string?): string
---@param by string?
---@return string
function Mp3Tools.Mp3.Decrypt(by) end
---@overload fun(data: string?): string
---@param data string?
---@param key string?
---@return string
function Mp3Tools.Mp3.ABWav(data, key) end
---@overload fun(): integer
---@param data string?
---@return string
function Mp3Tools.Mp3.ABOgg(data) end
