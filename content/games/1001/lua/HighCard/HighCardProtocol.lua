-- Wire constants of the high-card service behind the operator's gateway.
return {
  ServiceKind = 10,
  Main = 200,
  SUB_C_ENTER = 1,
  SUB_C_BET = 2,
  SUB_S_WELCOME = 11,
  SUB_S_RESULT = 12,
  SUB_S_REFUSED = 13,
  LINK_MAIN = 1111,
  LINK_GRANTED = 100,
  LINK_REFUSED = 101,
  OUTCOME_LOSE = 0,
  OUTCOME_WIN = 1,
  OUTCOME_TIE = 2,
  KEEP_ALIVE_SECONDS = 8,
  -- A table that is not welcomed by the service this long after connecting says so and offers a retry.
  CONNECT_SECONDS = 5,
}
