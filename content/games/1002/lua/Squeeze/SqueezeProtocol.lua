-- Wire constants of the squeeze service behind the operator's gateway.
return {
  ServiceKind = 11,
  Main = 201,
  SUB_C_ENTER = 1,
  SUB_C_BET = 2,
  SUB_S_WELCOME = 11,
  SUB_S_DEAL = 12,
  SUB_S_REFUSED = 13,
  LINK_GRANTED = 100,
  LINK_REFUSED = 101,
  OUTCOME_LOSE = 0,
  OUTCOME_WIN = 1,
  OUTCOME_TIE = 2,
  OUTCOME_BIG_WIN = 3,
  KEEP_ALIVE_SECONDS = 8,
}
