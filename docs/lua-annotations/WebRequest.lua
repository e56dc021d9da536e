---@meta
-- Generated from the class registrations; do not edit.

---@class WebRequest
---@field TimeoutSeconds number
---@field Url string read-only
---@field IsDone boolean read-only
---@field Progress number read-only
---@field Error string read-only
---@field ResponseCode integer read-only
---@field Bytes string read-only
---@field Text string read-only
WebRequest = {}
---@param url string?
---@return WebRequest
function WebRequest.Get(url) end
---@param url string?
---@param body string?
---@param contentType string?
---@return WebRequest
function WebRequest.Post(url, body, contentType) end
---@return WebRequest
function WebRequest:Send() end
function WebRequest:Abort() end
function WebRequest:Dispose() end
---@param name string?
---@param value string?
function WebRequest:SetRequestHeader(name, value) end
---@param name string?
---@return string
function WebRequest:GetResponseHeader(name) end
