---@meta
-- Generated from the class registrations; do not edit.

---@class ExchangeWebView : Behaviour
---@field CanShowPages boolean read-only
ExchangeWebView = {}
---@param url string?
function ExchangeWebView:Show(url) end
