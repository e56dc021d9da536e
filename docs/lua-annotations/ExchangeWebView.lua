---@meta
-- Generated from the class registrations; do not edit.

---@class ExchangeWebView : Behaviour
ExchangeWebView = {}
---@param url string?
function ExchangeWebView:Show(url) end
